using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Ui;

/// <summary>The popups of one world by name.</summary>
public sealed class PopupRegistry
{
    private readonly List<Popup> _popups = [];

    /// <summary>The registry of <paramref name="world"/>.</summary>
    public static PopupRegistry Of(World world) => world.Statics<PopupRegistry>();

    /// <summary>Every registered popup.</summary>
    public IReadOnlyList<Popup> All => _popups;

    /// <summary>The live popup called <paramref name="name"/>, or null (with a warning in the log).</summary>
    public Popup? Get(string name)
    {
        foreach (var p in _popups)
        {
            if (p.IsAlive && p.Key == name)
            {
                return p;
            }
        }
        Debug.LogWarning("Popup not found: " + name);
        return null;
    }

    internal void Add(Popup popup)
    {
        if (!_popups.Contains(popup))
        {
            _popups.Add(popup);
        }
    }

    internal void Remove(Popup popup) => _popups.Remove(popup);
}
