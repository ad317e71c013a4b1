namespace Rungway.Game.Flow;

public sealed partial class Common
{
    /// <summary>The group a block of the title stage belongs to.</summary>
    public enum TITLE_EFFECT_BLOCK_TYPE
    {
        /// <summary>Blocks of no named group.</summary>
        NORMAL = 0,
        /// <summary>The group that spells "LADDER".</summary>
        LADDER = 1,
        /// <summary>The group that spells "TO".</summary>
        TO = 2,
        /// <summary>The group that spells "AL".</summary>
        AL = 3,
        /// <summary>The group that spells "E".</summary>
        E = 4,
        /// <summary>The "DOWNLOAD NOW" group.</summary>
        DOWNLOADNOW = 5,
    }
}
