using Rungway.Engine.Scenes;

namespace Rungway.Game;

/// <summary>The screen manager of the UI scene.</summary>
public sealed class UIManager : Component
{
    private sealed class Slot
    {
        public UIManager? Instance;
    }

    /// <summary>The screen manager of the running game.</summary>
    public static UIManager? instance
    {
        get => World.RequireCurrent().Statics<Slot>().Instance;
        set => World.RequireCurrent().Statics<Slot>().Instance = value;
    }

    /// <summary>The stage buttons in the order made.</summary>
    public List<StageSelectButton> stageButtonList = [];
}
