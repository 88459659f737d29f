namespace Jostle.Engine.Navigation;

/// <summary>Where the surface's square cells lie: the corner of cell (0, 0), the cell size and the number of columns along x and z.</summary>
internal readonly record struct GridFrame(float OriginX, float OriginZ, float Cell, int Width, int Depth)
{
    public int Columns => Width * Depth;

    public int Column(int x, int z) => z * Width + x;

    public float CellCentreX(int x) => OriginX + (x + 0.5f) * Cell;

    public float CellCentreZ(int z) => OriginZ + (z + 0.5f) * Cell;

    public int CellX(float x) => (int)MathF.Floor((x - OriginX) / Cell);

    public int CellZ(float z) => (int)MathF.Floor((z - OriginZ) / Cell);

    public bool Contains(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    /// <summary>The columns whose centres lie within the box, clamped to the grid (empty ranges when outside).</summary>
    public void ColumnRange(float minX, float maxX, float minZ, float maxZ, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = Math.Max(0, (int)MathF.Ceiling((minX - OriginX) / Cell - 0.5f));
        x1 = Math.Min(Width - 1, (int)MathF.Floor((maxX - OriginX) / Cell - 0.5f));
        z0 = Math.Max(0, (int)MathF.Ceiling((minZ - OriginZ) / Cell - 0.5f));
        z1 = Math.Min(Depth - 1, (int)MathF.Floor((maxZ - OriginZ) / Cell - 0.5f));
    }
}
