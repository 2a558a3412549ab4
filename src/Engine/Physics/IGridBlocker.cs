using System.Numerics;

namespace Engine;

/// <summary>The walkable grid of the map: cells of 2 by 2 world units, cell (i, j) centred at (2i − 1, 0, 2j − 1),
/// so it covers x from 2i − 2 to 2i. The tile world registers one with <see cref="PhysicsWorld.SetGrid"/>;
/// character controllers slide along blocked cells and rays stop at them.</summary>
public interface IGridBlocker
{
    bool IsBlocked(int cellX, int cellZ);
}

/// <summary>The map's cell arithmetic.</summary>
public static class GridMath
{
    public const float CellSize = 2f;

    /// <summary>The cell of a world position: ((int)x / 2 + 1, (int)z / 2 + 1), truncating toward zero.</summary>
    public static (int x, int z) CellOf(Vector3 p) => ((int)p.X / 2 + 1, (int)p.Z / 2 + 1);

    public static Vector3 CellCentre(int x, int z) => new(2 * x - 1, 0, 2 * z - 1);

    /// <summary>The cell whose square holds the coordinate (the same as <see cref="CellOf"/> from 0 on; below 0 the
    /// squares go on evenly where truncation would fold two cells into one).</summary>
    internal static int SquareOf(float v) => (int)MathF.Floor(v / CellSize) + 1;
}
