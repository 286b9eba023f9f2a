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
