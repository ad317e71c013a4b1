using Rungway.Engine.Scenes;

namespace Rungway.Game.Cast;

/// <summary>Links an object tagged "Cast" to the object that carries its walking controller.</summary>
public sealed class CastInfo : Component
{
    /// <summary>The object that carries the <see cref="CastCtrl"/>.</summary>
    public SceneObject? CastPlayer;
}
