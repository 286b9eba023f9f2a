namespace Spinfall.Platform;

/// <summary>
/// A renderer that makes its copies of a scene's meshes and textures before the scene's first frame: the
/// engine hands it those of every mesh renderer in the live scenes, shown or hidden, when a scene has loaded,
/// so nothing is first uploaded (or allocated) while the scene plays.
/// </summary>
public interface IPreloadingRenderer
{
    /// <summary>Makes <paramref name="meshes"/> and <paramref name="textures"/> ready to draw; may let go of what no recent frame or scene used.</summary>
    void Preload(IReadOnlyList<Mesh> meshes, IReadOnlyList<Texture2D> textures);
}
