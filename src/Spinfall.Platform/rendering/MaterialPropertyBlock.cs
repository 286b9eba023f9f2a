namespace Spinfall.Platform;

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
