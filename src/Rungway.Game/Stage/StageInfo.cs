using Rungway.Engine.Scenes;

namespace Rungway.Game.Stage;

/// <summary>Per-stage data carried by the stage root.</summary>
public sealed class StageInfo : Component
{
    /// <summary>The stage that follows this one; set by the stage data, read by no game step.</summary>
    public int nextScene;

    /// <summary>What a clear at par takes; null for a stage without a par.</summary>
    public StagePar? Par;

    /// <summary>The ids of the help cards this stage introduces, shown the first time it opens.</summary>
    public IReadOnlyList<string> Teaches = [];
}
