namespace Quellon;

/// <summary>Names word keys that a class needs, for editing tools to check; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field, AllowMultiple = true)]
public sealed class RequiredWordAttribute : Attribute
{
    public string[] requiredWords;

    public RequiredWordAttribute(params string[] requiredWords) => this.requiredWords = requiredWords;
}
