namespace Tolvane.Desktop;

/// <summary>What copies of a mesh must share to be drawn in one instanced call.</summary>
public readonly record struct BatchKey(GpuMesh Mesh, uint TextureId, bool Unlit, int Queue, int SortingOrder, Engine.Color Emission);
