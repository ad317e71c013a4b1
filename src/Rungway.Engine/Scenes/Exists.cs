using System.Diagnostics.CodeAnalysis;

namespace Rungway.Engine.Scenes;

/// <summary>Null-safe liveness tests: a destroyed object or component counts as empty.</summary>
public static class ExistsExtensions
{
    /// <summary>True when <paramref name="obj"/> is not null and has not been destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this SceneObject? obj) => obj is not null && obj.IsAlive;

    /// <summary>True when <paramref name="component"/> is not null and has not been destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this Component? component) => component is not null && component.IsAlive;
}
