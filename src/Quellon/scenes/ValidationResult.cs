namespace Quellon;

/// <summary>How a configuration check came out; the values are flags so a report can combine kinds.</summary>
public enum ValidationKind
{
    Success = 1,
    Warning = 2,
    Error = 4,
}

/// <summary>The outcome of a configuration check: its kind and the message shown for it.</summary>
public readonly record struct ValidationResult(ValidationKind Kind, string Message)
{
    public bool IsError => Kind == ValidationKind.Error;
}
