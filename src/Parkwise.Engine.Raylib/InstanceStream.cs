using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Parkwise.Engine.Raylib;

/// <summary>
/// Instanced draws without raylib's set-up around each one: the frame's instance matrices go into
/// one buffer that lives as long as the renderer, and each draw points its mesh at its own stretch
/// of it. The program, texture and uniforms change only when a draw needs other ones. raylib's own
/// instanced draw makes and deletes a buffer, and binds and unbinds the program and textures, every
/// call; a software GL re-checks its whole state after each of those, about 20 µs a draw.
/// </summary>
internal sealed unsafe class InstanceStream : IDisposable
{
    const int MatrixBytes = 64;
    const int GlFloat = 0x1406;

    uint buffer;
    int capacity, used;

    /// <summary>Starts a frame's instances from the front of the buffer.</summary>
    public void BeginFrame() => used = 0;

    /// <summary>Makes room for <paramref name="count"/> more instances this frame (a larger buffer when they do not fit).</summary>
    public void Reserve(int count)
    {
        if (used + count <= capacity) return;
        // Instances already written this frame were drawn from the old buffer; the new one starts empty.
        int size = Math.Max(1024, Math.Max(capacity * 2, count * 2));
        if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        buffer = Rlgl.LoadVertexBuffer(null, size * MatrixBytes, true);
        capacity = size;
        used = 0;
    }

    /// <summary>
    /// Writes <paramref name="count"/> matrices and draws that many instances of <paramref name="mesh"/>
    /// with the program bound now, its instance matrix at attribute <paramref name="location"/>.
    /// </summary>
    public void Draw(RlMesh mesh, int location, Matrix4x4* transforms, int count)
    {
        Reserve(count);
        int offset = used * MatrixBytes;
        Rlgl.UpdateVertexBuffer(buffer, transforms, count * MatrixBytes, offset);
        used += count;
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(buffer);
        for (uint i = 0; i < 4; i++)
        {
            uint at = (uint)location + i;
            Rlgl.EnableVertexAttribute(at);
            Rlgl.SetVertexAttribute(at, 4, GlFloat, false, MatrixBytes, offset + (int)i * 16);
            Rlgl.SetVertexAttributeDivisor(at, 1);
        }
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
    }

    /// <summary>Leaves no mesh or buffer bound, for raylib's own drawing after the meshes.</summary>
    public static void Unbind()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    public void Dispose()
    {
        if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        buffer = 0;
        capacity = used = 0;
    }
}
