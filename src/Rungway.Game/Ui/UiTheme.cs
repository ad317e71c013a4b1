using Rungway.Engine.Rendering;

namespace Rungway.Game.Ui;

/// <summary>The colours and font sizes the game's screens share.</summary>
internal static class UiTheme
{
    public static readonly Color Primary = Color.FromBytes(250, 158, 64);
    public static readonly Color Secondary = Color.FromBytes(76, 140, 217);
    public static readonly Color Quiet = Color.FromBytes(92, 104, 128);
    // Opaque, so the stage never shows through a panel or a tile.
    public static readonly Color Panel = Color.FromBytes(250, 248, 242);
    public static readonly Color Ink = Color.FromBytes(38, 46, 64);
    public static readonly Color Light = Color.White;
    public static readonly Color Shade = new(0f, 0f, 0f, 0.45f);
    public static readonly Color HudPanel = new(0.08f, 0.1f, 0.16f, 0.82f);
    public static readonly Color Gold = Color.FromBytes(255, 222, 110);
    public static readonly Color Faint = Color.FromBytes(38, 46, 64, 170);

    public const float TitleSize = 104f;
    public const float HeaderSize = 56f;
    public const float ButtonSize = 36f;
    public const float BodySize = 26f;
    public const float SmallSize = 20f;
}
