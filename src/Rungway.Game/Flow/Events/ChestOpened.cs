using Rungway.Engine.Messaging;
using Rungway.Game.Cast;

namespace Rungway.Game.Flow.Events;

/// <summary>The treasure chest opens at the stage's clear; carries the chest.</summary>
public sealed class ChestOpened : Message<ChestOpened, TresureBoxCtrl>;
