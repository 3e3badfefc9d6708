using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tavun.Desktop.Rendering;

/// <summary>
/// The renderer's own vertex batch for quads from one texture. Raylib's immediate mode costs a call
/// into the native library per vertex attribute; here the corners are written into a managed array
/// and the whole run goes to GL in one upload and one draw call. The renderer flushes it before a
/// blend, shader or target change and before anything it draws through Raylib itself.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private struct Vertex
    {
        public float X, Y, Z;
        public float U, V;
        public uint Color;
    }

    /// <summary>Quads a draw call can hold with 16-bit indices.</summary>
    public const int Capacity = 16384;

    private const int FloatType = 0x1406;
    private const int UnsignedByteType = 0x1401;
    private const int Stride = 24;

    private readonly Vertex[] _vertices = new Vertex[Capacity * 4];
    private readonly uint _vao, _vbo, _ibo;
    private int _count; // vertices written
    private uint _color = 0xFFFFFFFF;
    private float _u, _v;

    public QuadBatch()
    {
        var indices = new ushort[Capacity * 6];
        for (int q = 0; q < Capacity; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (ushort)v; indices[i + 1] = (ushort)(v + 1); indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v; indices[i + 4] = (ushort)(v + 2); indices[i + 5] = (ushort)(v + 3);
        }
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (Vertex* p = _vertices) _vbo = Rlgl.LoadVertexBuffer(p, _vertices.Length * Stride, true);
        // The attribute slots Raylib binds its shaders' inputs to: position 0, texcoord 1, colour 3.
        Rlgl.SetVertexAttribute(0, 3, FloatType, false, Stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, FloatType, false, Stride, 12);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(3, 4, UnsignedByteType, true, Stride, 20);
        Rlgl.EnableVertexAttribute(3);
        fixed (ushort* p = indices) _ibo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    public int QuadCount => _count / 4;

    /// <summary>Batches sent since the counter was last read and reset.</summary>
    public int Draws;

    /// <summary>Makes room for <paramref name="quads"/> more, sending what is there if they would not fit.</summary>
    public void Reserve(int quads, uint texture, Shader shader)
    {
        if (_count + quads * 4 > _vertices.Length) Flush(texture, shader);
    }

    public void Color(Raylib_cs.Color c) => _color = (uint)(c.R | (c.G << 8) | (c.B << 16) | (c.A << 24));

    public void TexCoord(float u, float v)
    {
        _u = u;
        _v = v;
    }

    public void Vertex2(float x, float y)
    {
        ref var d = ref _vertices[_count++];
        d.X = x; d.Y = y; d.Z = 0;
        d.U = _u; d.V = _v;
        d.Color = _color;
    }

    /// <summary>A textured quad, corner by corner (top-left, bottom-left, bottom-right, top-right).</summary>
    public void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float u0, float v0, float u1, float v1, Raylib_cs.Color col)
    {
        uint k = (uint)(col.R | (col.G << 8) | (col.B << 16) | (col.A << 24));
        var span = _vertices.AsSpan(_count, 4);
        span[0] = new Vertex { X = a.X, Y = a.Y, U = u0, V = v0, Color = k };
        span[1] = new Vertex { X = b.X, Y = b.Y, U = u0, V = v1, Color = k };
        span[2] = new Vertex { X = c.X, Y = c.Y, U = u1, V = v1, Color = k };
        span[3] = new Vertex { X = d.X, Y = d.Y, U = u1, V = v0, Color = k };
        _count += 4;
    }

    /// <summary>Sends the batch with a texture and a shader, through the current projection, and empties it.</summary>
    public void Flush(uint texture, Shader shader)
    {
        if (_count == 0) return;
        // A run left half-written would mis-pair corners from here on: send whole quads only.
        int count = _count & ~3;
        Draws++;
        fixed (Vertex* p = _vertices) Rlgl.UpdateVertexBuffer(_vbo, p, count * Stride, 0);
        Rlgl.EnableShader(shader.Id);
        int* locs = shader.Locs;
        // Raylib's own batch uses modelview then projection; its matrices sit in these structs so that
        // this product, in this order, is that one.
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview());
        var white = new Vector4(1, 1, 1, 1);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        int slot = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElements(0, count / 4 * 6, null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _count = 0;
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ibo);
    }
}
