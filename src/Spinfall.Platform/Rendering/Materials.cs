namespace Spinfall.Platform;

/// <summary>A surface description shared between renderers: a base colour and an optional texture.</summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";

    public Material(string name, Color color, Texture2D? texture = null)
    {
        Name = name;
        Color = color;
        Texture = texture;
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    public Texture2D? Texture { get; set; }

    /// <summary>Drawn without lighting (effects, sky, flat UI-like props).</summary>
    public bool Unlit { get; set; }

    /// <summary>How shiny the lit surface is, 0 (matte) to 1.</summary>
    public float Glossiness { get; set; } = 0.35f;
}

/// <summary>
/// Per-renderer overrides of shader properties by name (colours only). A renderer's block is a copy:
/// reading fills a block you own, writing copies your block into the renderer.
/// </summary>
public sealed class MaterialPropertyBlock : ICopyable
{
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public bool IsEmpty => colors.Count == 0;

    public void SetColor(string name, Color color) => colors[name] = color;

    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : Color.Clear;

    public bool TryGetColor(string name, out Color color) => colors.TryGetValue(name, out color);

    public bool HasColor(string name) => colors.ContainsKey(name);

    public void Clear() => colors.Clear();

    internal void CopyFrom(MaterialPropertyBlock other)
    {
        colors.Clear();
        foreach (var (k, v) in other.colors) colors[k] = v;
    }

    object ICopyable.CopyFor(CopyContext context)
    {
        var b = new MaterialPropertyBlock();
        b.CopyFrom(this);
        return b;
    }
}
