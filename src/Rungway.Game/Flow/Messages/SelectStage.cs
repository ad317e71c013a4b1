using Rungway.Engine.Messaging;

namespace Rungway.Game.Flow.Messages;

/// <summary>A stage-select button: play the stage with this 1-based number.</summary>
public sealed class SelectStage : Message<SelectStage, int>;
