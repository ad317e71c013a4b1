using System.Numerics;
using Rungway.Game.Flow;

namespace Rungway.TestKit;

/// <summary>Reading directions of the stage as a player names them.</summary>
public static class Compass
{
    /// <summary>The compass side that a horizontal vector points to most (+x east, +z north).</summary>
    public static Common.NEWS Of(Vector3 v) =>
        Math.Abs(v.X) > Math.Abs(v.Z)
            ? (v.X > 0 ? Common.NEWS.EAST : Common.NEWS.WEST)
            : (v.Z > 0 ? Common.NEWS.NORTH : Common.NEWS.SOUTH);
}
