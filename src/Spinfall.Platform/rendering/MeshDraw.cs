using System.Numerics;

namespace Spinfall.Platform;

/// <summary>One mesh to draw: world matrix (row-vector), the colour after property blocks, an optional texture.</summary>
public readonly record struct MeshDraw(Mesh Mesh, Matrix4x4 World, Color Color, Texture2D? Texture, bool Unlit, float Glossiness);
