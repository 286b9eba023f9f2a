namespace Quellon;

/// <summary>Marks a field holding a word key, for editing tools; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MultilanguageWordAttribute : Attribute
{
    public string m_Filter;

    public MultilanguageWordAttribute() : this("") { }

    public MultilanguageWordAttribute(string filter) => m_Filter = filter;

    /// <summary>Shows only keys that start with this text, in editing tools; empty shows every key.</summary>
    public string filter => m_Filter;
}

/// <summary>Marks a field holding the name of a required font, for editing tools; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MultilanguageFontAttribute : Attribute;

/// <summary>Names word keys that a class needs, for editing tools to check; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field, AllowMultiple = true)]
public sealed class RequiredWordAttribute : Attribute
{
    public string[] requiredWords;

    public RequiredWordAttribute(params string[] requiredWords) => this.requiredWords = requiredWords;
}
