using Rungway.Engine.Messaging;

namespace Rungway.Game.Flow.Messages;

/// <summary>The title leaves for the stage-select screen.</summary>
public sealed class StageSelectTransition : Message<StageSelectTransition>;
