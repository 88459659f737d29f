namespace Jostle.Engine.Navigation;

/// <summary>What one static collider fills of one column of cells: from its bottom to its top, and how steep its top is there.</summary>
internal readonly record struct ColumnSpan(int Column, float Bottom, float Top, float TopNormalY);
