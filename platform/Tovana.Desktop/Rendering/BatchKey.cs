namespace Tovana.Desktop.Rendering;

/// <summary>What one instanced draw shares: a mesh part, its texture, lighting mode, blend and winding.</summary>
internal readonly record struct BatchKey(GpuMesh Mesh, int Start, int Count, uint Texture, bool Unlit, bool Additive, bool Mirrored);

/// <summary>One instance of a blended surface or particle, drawn back to front by its distance from the eye.</summary>
internal readonly record struct TransparentItem(float DistanceSquared, BatchKey Key, InstanceData Data);
