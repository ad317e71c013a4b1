using Rungway.Engine.Scenes;

namespace Rungway.Desktop.Rendering;

/// <summary>Lookups the renderers make every frame, without allocating.</summary>
internal static class SceneQuery
{
    /// <summary>The first active and enabled component of type <typeparamref name="T"/>, in creation order, or null.</summary>
    public static T? FirstEnabled<T>(World world) where T : Component
    {
        var objects = world.AllObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.IsAlive || !obj.ActiveInHierarchy)
            {
                continue;
            }
            var comps = obj.Components;
            for (int j = 0; j < comps.Count; j++)
            {
                if (comps[j] is T { IsActiveAndEnabled: true } found)
                {
                    return found;
                }
            }
        }
        return null;
    }
}
