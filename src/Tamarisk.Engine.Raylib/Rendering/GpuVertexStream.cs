using Raylib_cs;

namespace Tamarisk.Engine.Raylib.Rendering;

/// <summary>
/// A vertex buffer on the graphics driver that takes a whole frame's vertices in one upload and draws runs of them as
/// triangles with Raylib's default shader, in the window's current projection. It grows to the largest frame and then
/// stays, so a steady frame makes no buffer. Needs the window's graphics context; every call is on the main thread.
/// </summary>
internal sealed unsafe class GpuVertexStream : IDisposable
{
    private const int GL_FLOAT = 0x1406;
    private const int GL_UNSIGNED_BYTE = 0x1401;
    private const int kInitialVertices = 4096;

    private uint _vao;
    private uint _vbo;
    private int _capacity;
    private int _positionLocation, _uvLocation, _colorLocation, _mvpLocation, _tintLocation, _textureLocation;
    private uint _shader;

    /// <summary>Sends <paramref name="vertices"/> to the driver, replacing the last frame's.</summary>
    public void Upload(ReadOnlySpan<GpuVertex> vertices)
    {
        if (_shader == 0) Load();
        if (vertices.Length > _capacity) Grow(vertices.Length);
        if (vertices.IsEmpty) return;
        fixed (GpuVertex* data = vertices)
            Rlgl.UpdateVertexBuffer(_vbo, data, vertices.Length * GpuVertex.SIZE, 0);
    }

    /// <summary>
    /// Binds the buffer and the shader with the current projection; call before <see cref="Draw"/> and again after
    /// anything else has drawn (Raylib's own batch binds its own).
    /// </summary>
    public void Bind()
    {
        if (_shader == 0) Load();
        // Without vertex array objects (older drivers) the attributes are pointed at the buffer each time.
        if (!Rlgl.EnableVertexArray(_vao))
        {
            Rlgl.EnableVertexBuffer(_vbo);
            PointAttributes();
        }
        Rlgl.EnableShader(_shader);
        Rlgl.SetUniformMatrix(_mvpLocation, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var white = new System.Numerics.Vector4(1f, 1f, 1f, 1f);
        Rlgl.SetUniform(_tintLocation, &white, (int)ShaderUniformDataType.Vec4, 1);
        int unit = 0;
        Rlgl.SetUniform(_textureLocation, &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Draws <paramref name="count"/> vertices from <paramref name="first"/> as triangles on <paramref name="texture"/>.</summary>
    public void Draw(uint texture, int first, int count)
    {
        Rlgl.EnableTexture(texture);
        Rlgl.DrawVertexArray(first, count);
    }

    /// <summary>Leaves the driver as Raylib expects to find it.</summary>
    public void Unbind()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        _vbo = 0;
        _vao = 0;
        _capacity = 0;
        _shader = 0;
    }

    private void Load()
    {
        _shader = Rlgl.GetShaderIdDefault();
        int* locations = Rlgl.GetShaderLocsDefault();
        _positionLocation = locations[(int)ShaderLocationIndex.VertexPosition];
        _uvLocation = locations[(int)ShaderLocationIndex.VertexTexcoord01];
        _colorLocation = locations[(int)ShaderLocationIndex.VertexColor];
        _mvpLocation = locations[(int)ShaderLocationIndex.MatrixMvp];
        _tintLocation = locations[(int)ShaderLocationIndex.ColorDiffuse];
        _textureLocation = locations[(int)ShaderLocationIndex.MapAlbedo];
        Grow(kInitialVertices);
    }

    /// <summary>A new buffer for at least <paramref name="vertices"/>; the old one is freed once the driver is done with it.</summary>
    private void Grow(int vertices)
    {
        int capacity = Math.Max(vertices, Math.Max(kInitialVertices, _capacity * 2));
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_vao == 0) _vao = Rlgl.LoadVertexArray();
        bool hasArray = Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, capacity * GpuVertex.SIZE, true);
        if (_vbo == 0) throw new InvalidOperationException($"The graphics driver refused a vertex buffer of {capacity} vertices.");
        _capacity = capacity;
        PointAttributes();
        if (hasArray) Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    private void PointAttributes()
    {
        Rlgl.SetVertexAttribute((uint)_positionLocation, 2, GL_FLOAT, false, GpuVertex.SIZE, 0);
        Rlgl.EnableVertexAttribute((uint)_positionLocation);
        Rlgl.SetVertexAttribute((uint)_uvLocation, 2, GL_FLOAT, false, GpuVertex.SIZE, GpuVertex.UV_OFFSET);
        Rlgl.EnableVertexAttribute((uint)_uvLocation);
        Rlgl.SetVertexAttribute((uint)_colorLocation, 4, GL_UNSIGNED_BYTE, true, GpuVertex.SIZE, GpuVertex.COLOR_OFFSET);
        Rlgl.EnableVertexAttribute((uint)_colorLocation);
    }
}
