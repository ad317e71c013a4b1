namespace Rungway.Game.Flow;

public sealed partial class Common
{
    /// <summary>The axes along which a hard ladder may be laid.</summary>
    public enum NEWS_DIRECTION
    {
        /// <summary>Any of the four directions.</summary>
        NEWS = 0,
        /// <summary>North-south only.</summary>
        NS = 1,
        /// <summary>East-west only.</summary>
        EW = 2,
    }
}
