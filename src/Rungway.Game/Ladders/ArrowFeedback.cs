using System.Numerics;
using Rungway.Engine.Input;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Engine.Time;

namespace Rungway.Game.Ladders;

/// <summary>
/// How an arrow button answers the pointer and the keyboard: hovered or focused it grows and
/// glows a light gold, so the one a press would tap is plain to see; held down it sinks a little
/// and darkens. Otherwise it keeps the shared, pulsing arrow material. Lit or held, it has the
/// <see cref="TapPreview"/> show what its tap will do.
/// </summary>
public sealed class ArrowFeedback : Component
{
    /// <summary>How much larger a lit arrow is drawn.</summary>
    public const float LitScale = 1.3f;

    /// <summary>How far a hinted arrow's size swells and shrinks about <see cref="LitScale"/>, so the eye finds it.</summary>
    public const float HintPulse = 0.15f;

    /// <summary>Swells of a hinted arrow a second.</summary>
    public const float HintPulsesPerSecond = 1.5f;

    /// <summary>How much smaller a pressed arrow is drawn.</summary>
    public const float PressedScale = 0.88f;

    private static readonly Color s_lit = new(1f, 0.93f, 0.45f);
    private static readonly Color s_pressed = new(0.78f, 0.36f, 0.05f);
    // A deep green that stands out against the sky and the grass alike.
    private static readonly Color s_hinted = new(0.05f, 0.78f, 0.28f);

    private readonly List<(MeshRenderer Renderer, Material Shared)> _looks = [];
    private readonly Material _litMaterial = new("LadderArrowLit", s_lit) { Emission = 0.55f, DrawnOver = true };
    private readonly Material _pressedMaterial = new("LadderArrowPressed", s_pressed) { DrawnOver = true };
    private readonly Material _hintedMaterial = new("LadderArrowHinted", s_hinted) { Emission = 0.7f, DrawnOver = true };
    private PickVolume? _pick;
    private Vector3 _pickCenter;
    private Vector3 _pickSize;

    /// <summary>Whether the arrow is drawn lit (hovered or focused).</summary>
    public bool IsLit { get; private set; }

    /// <summary>Whether the arrow is drawn pressed.</summary>
    public bool IsShownPressed { get; private set; }

    /// <summary>Whether a hint points at this arrow: it is drawn large, pulsing, in a bright green until the hint is taken down.</summary>
    public bool IsHinted { get; set; }

    private bool _shownHinted;

    /// <inheritdoc/>
    protected override void Awake()
    {
        _pick = GetComponent<PickVolume>();
        if (_pick is not null)
        {
            _pickCenter = _pick.Center;
            _pickSize = _pick.Size;
        }
        foreach (var r in SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            _looks.Add((r, r.Material));
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Apply(lit: false, pressed: false, hinted: false);

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        bool pressed = _pick is { IsPressed: true };
        bool lit = !pressed && _pick is { IsHovered: true } or { IsFocused: true };
        Apply(lit, pressed, IsHinted);
        if (IsHinted && !lit && !pressed)
        {
            // On the unscaled clock: the pulse is the page's, not the stage's.
            float swell = MathF.Sin(Time.UnscaledTime * HintPulsesPerSecond * MathF.Tau);
            SetScale(LitScale * (1f + (HintPulse * swell)));
        }
    }

    private void Apply(bool lit, bool pressed, bool hinted)
    {
        if (lit == IsLit && pressed == IsShownPressed && hinted == _shownHinted)
        {
            return;
        }
        // The preview of the tap stays while the arrow is held, until its release taps it.
        if ((lit || pressed) != (IsLit || IsShownPressed))
        {
            TapPreview.Find()?.Light(SceneObject, lit || pressed);
        }
        IsLit = lit;
        IsShownPressed = pressed;
        _shownHinted = hinted;
        foreach (var (renderer, shared) in _looks)
        {
            if (renderer.IsAlive)
            {
                renderer.Material = pressed ? _pressedMaterial : lit ? _litMaterial : hinted ? _hintedMaterial : shared;
            }
        }
        SetScale(pressed ? PressedScale : lit || hinted ? LitScale : 1f);
    }

    // Only the look grows: the pick box keeps its place and size, or a lit arrow would reach over
    // its neighbours' shafts and take the clicks meant for them (and keep the hover there).
    private void SetScale(float scale)
    {
        Transform.LocalScale = new Vector3(scale);
        if (_pick is not null)
        {
            _pick.Center = _pickCenter / scale;
            _pick.Size = _pickSize / scale;
        }
    }
}
