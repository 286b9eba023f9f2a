using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Spinfall.Platform;
using Mesh = Spinfall.Platform.Mesh;
using Texture2D = Spinfall.Platform.Texture2D;

namespace Spinfall.Desktop;

/// <summary>
/// Draws a frame's meshes with one instanced draw call per batch: the draws that share a mesh, a texture, the
/// glossiness and the unlit flag, each copy with its own world matrix and tint from one instance buffer
/// uploaded once a frame. A tower of many copies of a few segment meshes becomes a handful of calls. Opaque
/// draws are batched across the whole frame (depth sorts them out); translucent ones keep their order, only
/// neighbours with the same key sharing a call. Nothing is allocated once the buffers have grown to the
/// largest frame seen. Main (GL) thread only, inside the library's 3D mode.
/// </summary>
internal sealed class InstancedMeshPainter : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int InitialInstances = 512;

    [StructLayout(LayoutKind.Sequential)]
    private struct Instance
    {
        // Our row-vector world matrix laid out row by row is the column-vector matrix the shader wants,
        // column by column: it goes into the buffer as it is.
        public Matrix4x4 World;
        public Vector4 Tint;
    }

    private static readonly int Stride = Marshal.SizeOf<Instance>();

    private readonly record struct BatchKey(Mesh Mesh, Texture2D? Texture, bool Unlit, float Glossiness);

    private sealed class KeyComparer : IEqualityComparer<BatchKey>
    {
        public bool Equals(BatchKey a, BatchKey b) =>
            ReferenceEquals(a.Mesh, b.Mesh) && ReferenceEquals(a.Texture, b.Texture) && a.Unlit == b.Unlit && a.Glossiness == b.Glossiness;

        public int GetHashCode(BatchKey k) =>
            HashCode.Combine(RuntimeHelpers.GetHashCode(k.Mesh), k.Texture is null ? 0 : RuntimeHelpers.GetHashCode(k.Texture), k.Unlit, k.Glossiness);
    }

    private struct Batch
    {
        public BatchKey Key;
        public int Start;
        public int Count;
    }

    private readonly MeshCache meshes;
    private readonly TextureCache textures;
    private readonly LitShader shader;
    private static readonly KeyComparer Keys = new();

    private readonly Dictionary<BatchKey, int> batchOf = new(Keys);
    private Batch[] batches = new Batch[64];
    private int batchCount;
    private int[] drawBatch = new int[InitialInstances];
    private Instance[] instances = new Instance[InitialInstances];
    // Each instance's distance along the view direction, for drawing the opaque ones nearest first.
    private float[] depths = new float[InitialInstances];
    private float[] batchDepths = new float[64];
    private int[] batchOrder = new int[64];
    private uint buffer;
    private int bufferCapacity;
    // The frame given to Draw: its opaque batches come first; the translucent rest wait for DrawTranslucent.
    private int opaqueBatches;
    private long drawnFrame;

    public InstancedMeshPainter(MeshCache meshes, TextureCache textures, LitShader shader)
    {
        this.meshes = meshes;
        this.textures = textures;
        this.shader = shader;
    }

    /// <summary>Draw calls issued for the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Batches of the last frame (a batch of a mesh split into pieces takes a call per piece).</summary>
    public int Batches => batchCount;

    /// <summary>
    /// Draws the opaque ones of <paramref name="draws"/> at the open 3D camera <paramref name="view"/>, batched,
    /// each batch's copies and the batches themselves nearest first (so the depth test drops hidden pixels
    /// before they are shaded); <see cref="DrawTranslucent"/> then draws the translucent ones in their order.
    /// </summary>
    public void Draw(List<MeshDraw> draws, in CameraView view, long frameNumber)
    {
        DrawCalls = 0;
        batchCount = 0;
        opaqueBatches = 0;
        batchOf.Clear();
        if (draws.Count == 0) return;
        if (drawBatch.Length < draws.Count) drawBatch = new int[Math.Max(draws.Count, drawBatch.Length * 2)];

        // Opaque draws: one batch per key over the whole frame.
        for (int i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            if (d.Color.a < 1f) { drawBatch[i] = -1; continue; }
            var key = new BatchKey(d.Mesh, d.Texture, d.Unlit, d.Glossiness);
            if (!batchOf.TryGetValue(key, out int b))
            {
                b = AddBatch(key);
                batchOf[key] = b;
            }
            batches[b].Count++;
            drawBatch[i] = b;
        }
        // Translucent draws after them, in order: a run of neighbours with one key shares a batch.
        int opaqueCount = batchCount;
        for (int i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            if (d.Color.a >= 1f) continue;
            if (d.Color.a <= 0f) { drawBatch[i] = -1; continue; }
            var key = new BatchKey(d.Mesh, d.Texture, d.Unlit, d.Glossiness);
            int last = batchCount - 1;
            int b = last >= opaqueCount && Keys.Equals(batches[last].Key, key) ? last : AddBatch(key);
            batches[b].Count++;
            drawBatch[i] = b;
        }

        int total = 0;
        for (int b = 0; b < batchCount; b++)
        {
            batches[b].Start = total;
            total += batches[b].Count;
            batches[b].Count = 0;
        }
        if (instances.Length < total)
        {
            instances = new Instance[Math.Max(total, instances.Length * 2)];
            depths = new float[instances.Length];
        }
        var eye = view.Position;
        var forward = view.Target - view.Position;
        for (int i = 0; i < draws.Count; i++)
        {
            int b = drawBatch[i];
            if (b < 0) continue;
            ref var batch = ref batches[b];
            var d = draws[i];
            int at = batch.Start + batch.Count++;
            instances[at] = new Instance { World = d.World, Tint = d.Color.ToVector4() };
            depths[at] = Vector3.Dot(d.World.Translation - eye, forward);
        }
        SortOpaque(opaqueCount);
        Upload(total);

        opaqueBatches = opaqueCount;
        drawnFrame = frameNumber;
        DrawBatches(0, opaqueCount);
    }

    /// <summary>The translucent draws of the frame given to <see cref="Draw"/> (which drew the opaque ones), in their order.</summary>
    public void DrawTranslucent()
    {
        if (batchCount > opaqueBatches) DrawBatches(opaqueBatches, batchCount);
    }

    private void DrawBatches(int from, int to)
    {
        Rlgl.EnableShader(shader.Shader.Id);
        Rlgl.EnableVertexBuffer(buffer);
        Rlgl.ActiveTextureSlot(0);
        for (int k = from; k < to; k++) DrawBatch(in batches[k < opaqueBatches ? batchOrder[k] : k], drawnFrame);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>Each opaque batch's copies nearest first, and the opaque batches in the order of their nearest copy.</summary>
    private void SortOpaque(int count)
    {
        if (batchOrder.Length < batchCount)
        {
            batchOrder = new int[batches.Length];
            batchDepths = new float[batches.Length];
        }
        for (int b = 0; b < count; b++)
        {
            ref var batch = ref batches[b];
            if (batch.Count > 1) Array.Sort(depths, instances, batch.Start, batch.Count);
            batchOrder[b] = b;
            batchDepths[b] = batch.Count > 0 ? depths[batch.Start] : float.MaxValue;
        }
        if (count > 1) Array.Sort(batchDepths, batchOrder, 0, count);
    }

    private int AddBatch(BatchKey key)
    {
        if (batchCount == batches.Length) Array.Resize(ref batches, batches.Length * 2);
        batches[batchCount] = new Batch { Key = key };
        return batchCount++;
    }

    private unsafe void Upload(int count)
    {
        if (count > bufferCapacity)
        {
            if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
            bufferCapacity = Math.Max(count, Math.Max(InitialInstances, bufferCapacity * 2));
            buffer = Rlgl.LoadVertexBuffer(null, bufferCapacity * Stride, true);
        }
        fixed (Instance* data = instances) Rlgl.UpdateVertexBuffer(buffer, data, count * Stride, 0);
    }

    private void DrawBatch(in Batch batch, long frameNumber)
    {
        var parts = meshes.Get(batch.Key.Mesh, frameNumber);
        if (parts.Length == 0 || batch.Count == 0) return;
        var texture = batch.Key.Texture is null ? TextureCache.White : textures.Get(batch.Key.Texture, frameNumber);
        Rlgl.EnableTexture(texture.Id);
        shader.SetDraw(Spinfall.Platform.Color.White, batch.Key.Glossiness, batch.Key.Unlit, textured: batch.Key.Texture is not null);
        int offset = batch.Start * Stride;
        foreach (var part in parts)
        {
            if (!Rlgl.EnableVertexArray(part.VaoId)) continue;
            // The instance attributes live in the mesh's vertex array, pointing into this frame's buffer.
            Rlgl.EnableVertexBuffer(buffer);
            int model = shader.InstanceModelLocation;
            for (int column = 0; column < 4; column++)
            {
                uint at = (uint)(model + column);
                Rlgl.EnableVertexAttribute(at);
                Rlgl.SetVertexAttribute(at, 4, GlFloat, false, Stride, offset + column * 16);
                Rlgl.SetVertexAttributeDivisor(at, 1);
            }
            uint tint = (uint)shader.InstanceTintLocation;
            Rlgl.EnableVertexAttribute(tint);
            Rlgl.SetVertexAttribute(tint, 4, GlFloat, false, Stride, offset + 64);
            Rlgl.SetVertexAttributeDivisor(tint, 1);
            unsafe { Rlgl.DrawVertexArrayElementsInstanced(0, part.TriangleCount * 3, null, batch.Count); }
            DrawCalls++;
        }
    }

    public void Dispose()
    {
        if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        buffer = 0;
        bufferCapacity = 0;
    }
}
