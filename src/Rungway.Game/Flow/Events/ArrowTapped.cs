using Rungway.Engine.Messaging;
using Rungway.Engine.Scenes;

namespace Rungway.Game.Flow.Events;

/// <summary>The player tapped a ladder's arrow (the release that sets the ladder off); carries the arrow.</summary>
public sealed class ArrowTapped : Message<ArrowTapped, SceneObject>;
