namespace Rungway.Game.Flow;

public sealed partial class Common
{
    /// <summary>The facing of a bouncer; its yaw is the value times 90 degrees.</summary>
    public enum NEWS_BOUNCE_DIRECTION
    {
        /// <summary>Faces between north and east; yaw 0.</summary>
        NE = 0,
        /// <summary>Faces between east and south; yaw 90.</summary>
        ES = 1,
        /// <summary>Faces between south and west; yaw 180.</summary>
        SW = 2,
        /// <summary>Faces between west and north; yaw 270.</summary>
        WN = 3,
    }
}
