namespace Quellon;

/// <summary>Marks a field holding the name of a required font, for editing tools; no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MultilanguageFontAttribute : Attribute;
