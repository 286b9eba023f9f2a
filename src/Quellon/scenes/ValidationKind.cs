namespace Quellon;

/// <summary>How a configuration check came out; the values are flags so a report can combine kinds.</summary>
public enum ValidationKind
{
    Success = 1,
    Warning = 2,
    Error = 4,
}
