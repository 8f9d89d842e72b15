using System.Numerics;
using System.Runtime.InteropServices;
using Tovana.Engine;

namespace Tovana.Desktop.Rendering;

/// <summary>
/// A corner of a quad built on the CPU (impostors, blob shadows): world position, texture coordinate, colour, and
/// for impostors the light's direction and the world's up in the object's frame, to light the picture's normals.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct QuadVertex
{
    public Vector3 Position;
    public Vector2 Uv;
    public Color32 Color;
    public Vector3 Light;
    public Vector3 Up;

    public const int Size = 48;
}
