namespace Quellon;

/// <summary>The outcome of a configuration check: its kind and the message shown for it.</summary>
public readonly record struct ValidationResult(ValidationKind Kind, string Message)
{
    public bool IsError => Kind == ValidationKind.Error;
}
