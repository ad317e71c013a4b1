using Rungway.Engine.Scenes;

namespace Rungway.Game.Stage;

/// <summary>Per-stage data carried by the stage root.</summary>
public sealed class StageInfo : Component
{
    /// <summary>The stage that follows this one; set by the stage data, read by no game step.</summary>
    public int nextScene;
}
