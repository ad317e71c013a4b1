namespace Rungway.Game.Flow;

public sealed partial class Common
{
    /// <summary>A compass direction on the stage grid.</summary>
    public enum NEWS
    {
        /// <summary>North (+z).</summary>
        NORTH = 0,
        /// <summary>East (+x).</summary>
        EAST = 1,
        /// <summary>South (-z).</summary>
        SOUTH = 2,
        /// <summary>West (-x).</summary>
        WEST = 3,
    }
}
