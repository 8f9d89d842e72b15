namespace Tovana.Desktop.Rendering;

/// <summary>What one instanced draw shares: a mesh part, its texture, lighting mode, blend and winding.</summary>
internal readonly record struct BatchKey(GpuMesh Mesh, int Start, int Count, uint Texture, bool Unlit, bool Additive, bool Mirrored);

/// <summary>One instance with its squared distance from the eye: blended ones draw far to near by it, solid ones near to far.</summary>
internal readonly record struct DrawItem(float DistanceSquared, BatchKey Key, InstanceData Data);
