namespace Heapguard.Content.Figures;

/// <summary>One small part of a figure, placed in the figure's unit space, in a colour that never turns red.</summary>
public sealed record FigurePart(string Name, Mesh Mesh, Material Material, Vector3 Position, Vector3 Scale);
