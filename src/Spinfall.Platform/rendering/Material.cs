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
