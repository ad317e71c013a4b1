namespace Rungway.Game.Flow;

public sealed partial class Common
{
    /// <summary>Index into the main controller's table of effect templates.</summary>
    public enum EFFECTS
    {
        /// <summary>Dust where a hard ladder lands.</summary>
        LADER_DOWN = 0,
    }
}
