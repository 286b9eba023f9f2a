namespace Spinfall.Platform;

/// <summary>Draws a mesh with a shared material; a property block may override "_Color" for this renderer only.</summary>
public sealed class MeshRenderer : Component, IRenderContributor
{
    private MaterialPropertyBlock? block;

    public Mesh? Mesh { get; set; }

    /// <summary>The shared material; setting it never copies it.</summary>
    public Material? Material { get; set; }

    public bool HasPropertyBlock => block is { IsEmpty: false };

    /// <summary>Copies this renderer's overrides into <paramref name="destination"/> (cleared first).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock destination)
    {
        destination.Clear();
        if (block is not null) destination.CopyFrom(block);
    }

    /// <summary>Copies <paramref name="source"/> into this renderer; an empty or missing block clears it.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? source)
    {
        if (source is null || source.IsEmpty) { block?.Clear(); return; }
        block ??= new MaterialPropertyBlock();
        block.CopyFrom(source);
    }

    public void ClearPropertyBlock() => block?.Clear();

    /// <summary>The colour this renderer draws with: the block's "_Color" if set, else the material's.</summary>
    public Color EffectiveColor =>
        block is not null && block.TryGetColor(Material.ColorProperty, out var c) ? c : Material?.Color ?? Color.White;

    protected internal override void OnEnabled() => Live.Rendering.Add(this);

    protected internal override void OnDisabled() => Live.Rendering.Remove(this);

    void IRenderContributor.Collect(RenderFrame frame)
    {
        if (Mesh is null || Material is null) return;
        frame.Meshes.Add(new MeshDraw(Mesh, Transform.LocalToWorldMatrix, EffectiveColor, Material.Texture, Material.Unlit, Material.Glossiness));
    }
}
