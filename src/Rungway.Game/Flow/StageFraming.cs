using System.Numerics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Engine.Time;
using Rungway.Engine.Ui;
using Rungway.Game.Stage;

namespace Rungway.Game.Flow;

/// <summary>
/// Frames the stage on show: moves its object (the camera's sway pivot) to the middle of the
/// stage's blocks and sets the camera's distance so the whole stage, ladders standing, fits the
/// part of the view the screen's widgets leave free. Once the stage is cleared it frames the
/// whole stage in the band the clear screen's widgets leave (<see cref="StageSpace"/>), or, where
/// none is given, closes in on the treasure chest. It eases there, so a new stage glides into
/// frame instead of jumping.
/// </summary>
public sealed class StageFraming : Component
{
    /// <summary>How high a standing ladder and its arrows reach above the top of its block.</summary>
    public const float LadderRise = 3.2f;

    /// <summary>The camera moved in and out; its local position is <see cref="Offset"/> times the distance factor.</summary>
    public Transform? CameraTransform { get; set; }

    /// <summary>The camera's direction and distance from the pivot at a distance factor of 1.</summary>
    public Vector3 Offset { get; set; } = GameScene.CameraOffset;

    /// <summary>
    /// Share of the view's height the stage may fill in play: the clock above and the tap guide
    /// below take the rest.
    /// </summary>
    public float PlayHeight { get; set; } = 0.66f;

    /// <summary>Share of the view's height the title stage may fill; it stands behind the title's buttons.</summary>
    public float TitleHeight { get; set; } = 0.74f;

    /// <summary>
    /// How far down a wide view the title stage's middle stands (0.5 the middle): below the
    /// game's name, behind the buttons. A tall view has room for both, and centres it.
    /// </summary>
    public float TitleAim { get; set; } = 0.62f;

    /// <summary>Share of the view's width the stage may fill in play.</summary>
    public float PlayWidth { get; set; } = 0.8f;

    /// <summary>Share of the view's width the title stage may fill; it may reach past the sides.</summary>
    public float TitleWidth { get; set; } = 0.95f;

    /// <summary>
    /// How far below the middle of the view, as a share of half a square view's height, the stage's middle is
    /// aimed at: from above, the near bottom of a stage looms larger than its far top, so a stage
    /// aimed at the very middle sits low.
    /// </summary>
    public float Lift { get; set; } = 0.2f;

    /// <summary>
    /// While set, a stage in play is framed in this band instead: the shares of the view's width
    /// and height it may fill and how far down the view its middle stands. A screen that keeps
    /// panels beside the stage (the editor) sets it and clears it when it goes.
    /// </summary>
    public (float Width, float Height, float Aim)? Band { get; set; }

    /// <summary>Share of the view's height the chest's surroundings fill once the stage is cleared.</summary>
    public float ClearHeight { get; set; } = 0.3f;

    /// <summary>Share of the view's width the chest's surroundings fill once the stage is cleared.</summary>
    public float ClearWidth { get; set; } = 0.6f;

    /// <summary>Where down the view, from 0 at the top to 1 at the bottom, the chest is aimed at once the stage is cleared.</summary>
    public float ClearAim { get; set; } = 0.42f;

    /// <summary>Share of the clear screen's free band the cleared stage fills, leaving a margin above and below.</summary>
    public float ClearBandFill { get; set; } = 0.82f;

    /// <summary>How far around the chest's block the clear frame reaches, in blocks.</summary>
    public float ClearReach { get; set; } = 1.1f;

    /// <summary>Nearest and farthest distance factors.</summary>
    public float MinDistance { get; set; } = 0.5f;

    /// <summary>Farthest distance factor.</summary>
    public float MaxDistance { get; set; } = 2.2f;

    /// <summary>How fast the frame follows a new stage, per second.</summary>
    public float Rate { get; set; } = 4f;

    /// <summary>The distance factor in use.</summary>
    public float Distance { get; private set; } = 1f;

    private SceneObject? _framed;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var root = World.FindWithTag("Stage");
        if (root is null || CameraTransform is null)
        {
            return;
        }
        var camera = CameraTransform.SceneObject.GetComponent<Camera>();
        // Looked up quietly: a world without a main controller frames every stage as one in play.
        var main = MainCtrl.Find();
        bool title = main is { isTitle: true };
        var screen = UiScreen.Of(World).Size;
        float aspect = screen.Y > 0f ? screen.X / screen.Y : 1f;
        float fov = camera?.FieldOfView ?? 40f;
        float minAspect = camera?.MinAspect ?? 0f;
        Vector3 centre;
        float wanted;
        bool cleared = !title && main is { goalFlg: true };
        if (cleared && StageSpace.Of(World).ClearBand(screen.Y) is { } band && screen.Y > 0f)
        {
            // The whole stage, chest and all, in the band the clear screen's plate and buttons leave.
            float share = (band.Bottom - band.Top) / screen.Y * ClearBandFill;
            float aim = (band.Top + band.Bottom) / 2f / screen.Y;
            if (!Fit(root, fov, aspect, minAspect, PlayWidth, share, aim, out centre, out wanted))
            {
                return;
            }
        }
        else if (cleared && main!.objTreasureBox.Exists() && main.objTreasureBox.Transform.IsChildOf(root.Transform))
        {
            var home = root.Transform.TransformPoint(main.objTreasureBox.Transform.LocalPosition);
            var reach = new Vector3(ClearReach, 0f, ClearReach);
            FitBox(home - reach - Vector3.UnitY, home + reach + (1.2f * Vector3.UnitY), fov, aspect, minAspect, ClearWidth, ClearHeight, ClearAim, out centre, out wanted);
        }
        else if (!title && Band is { } editorBand)
        {
            if (!Fit(root, fov, aspect, minAspect, editorBand.Width, editorBand.Height, editorBand.Aim, out centre, out wanted))
            {
                return;
            }
        }
        else if (!Fit(root, fov, aspect, minAspect, title ? TitleWidth : PlayWidth, title ? TitleHeight : PlayHeight, title && aspect > 1f ? TitleAim : 0.5f, out centre, out wanted))
        {
            return;
        }
        // A stage seen for the first time is framed at once; after that the frame eases.
        float t = _framed is null ? 1f : 1f - MathF.Exp(-Rate * Time.DeltaTime);
        _framed = root;
        Transform.Position = Vector3.Lerp(Transform.Position, centre, t);
        Distance += (wanted - Distance) * t;
        CameraTransform.LocalPosition = Offset * Distance;
    }

    /// <summary>
    /// The middle of the stage's blocks at rest (as they stand once they have risen into place) and
    /// the distance factor that fits them in a view of <paramref name="aspect"/> (width / height) by
    /// a camera of <paramref name="fieldOfView"/> that keeps the width of <paramref name="minAspect"/>;
    /// false when the stage has no block. The stage's outline, as the camera's perspective draws it,
    /// takes at most <paramref name="widthShare"/> and <paramref name="heightShare"/> of the view,
    /// its middle <paramref name="aim"/> down the view (0.5 the middle) and across the middle.
    /// </summary>
    public bool Fit(SceneObject root, float fieldOfView, float aspect, float minAspect, float widthShare, float heightShare, float aim, out Vector3 centre, out float wanted)
    {
        // What the player must see: each block's cube, and above a block with ladders the standing
        // ladders and the arrows.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        _points.Clear();
        _blocks.Clear();
        root.GetComponentsInChildren(_blocks);
        foreach (var block in _blocks)
        {
            // Blocks sit in groups that rise from below to the stage's own origin.
            var home = root.Transform.TransformPoint(block.Transform.LocalPosition);
            float top = block.hardLadder.Length + block.ropeLadder.Length + block.sliderLadder.Length > 0 ? LadderRise : 0f;
            for (int i = 0; i < 8; i++)
            {
                var p = home + new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -1f : top, (i & 4) == 0 ? -0.5f : 0.5f);
                _points.Add(p);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        centre = (min + max) / 2f;
        wanted = 1f;
        if (_points.Count == 0)
        {
            return false;
        }
        // The blocks at rest seldom move: the last fit holds while they and the view stand as they stood.
        var asked = (fieldOfView, aspect, minAspect, widthShare, heightShare, aim, Offset, MinDistance, MaxDistance);
        if (asked == _lastAsked && SamePoints())
        {
            centre = _lastCentre;
            wanted = _lastWanted;
            return true;
        }
        (_lastPoints, _points) = (_points, _lastPoints);
        _lastAsked = asked;

        // Seen through the camera's perspective, the near bottom of a stage looms larger than its
        // far top, so the outline is measured as drawn: from a first guess, the pivot and distance
        // are corrected a few times until the drawn outline fills its share and stands centred.
        var forward = Vector3.Normalize(-Offset);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        aspect = aspect > 0f ? aspect : 1f;
        float tanHigh = MathF.Tan(fieldOfView * MathF.PI / 360f) * MathF.Max(1f, minAspect / aspect);
        float tanWide = tanHigh * aspect;
        float reach = Offset.Length();
        for (int round = 0; round < 12; round++)
        {
            var eye = centre + (Offset * wanted);
            float left = float.MaxValue, rightMost = float.MinValue, bottom = float.MaxValue, topMost = float.MinValue;
            foreach (var p in _lastPoints)
            {
                var v = p - eye;
                float depth = MathF.Max(Vector3.Dot(v, forward), 0.05f);
                float x = Vector3.Dot(v, right) / depth / tanWide;
                float y = Vector3.Dot(v, up) / depth / tanHigh;
                left = MathF.Min(left, x);
                rightMost = MathF.Max(rightMost, x);
                bottom = MathF.Min(bottom, y);
                topMost = MathF.Max(topMost, y);
            }
            // Drawn size shrinks with distance; the outline's middle moves to where it is aimed.
            float scale = MathF.Max((rightMost - left) / (2f * widthShare), (topMost - bottom) / (2f * heightShare));
            float distance = reach * wanted;
            float aimedY = 1f - (2f * aim);
            centre += (right * ((left + rightMost) / 2f * tanWide * distance)) + (up * (((bottom + topMost) / 2f - aimedY) * tanHigh * distance));
            wanted = Math.Clamp(wanted * scale, MinDistance, MaxDistance);
        }
        _lastCentre = centre;
        _lastWanted = wanted;
        return true;
    }

    private bool SamePoints()
    {
        if (_points.Count != _lastPoints.Count)
        {
            return false;
        }
        for (int i = 0; i < _points.Count; i++)
        {
            if (_points[i] != _lastPoints[i])
            {
                return false;
            }
        }
        return true;
    }

    private List<Vector3> _points = [];
    private readonly List<BlockCtrl> _blocks = [];
    // The outline points, the view and the result of the last fit worked out.
    private List<Vector3> _lastPoints = [];
    private (float, float, float, float, float, float, Vector3, float, float)? _lastAsked;
    private Vector3 _lastCentre;
    private float _lastWanted;

    /// <summary>
    /// The pivot and distance factor that fit the box from <paramref name="min"/> to
    /// <paramref name="max"/> into the given shares of the view, its middle aimed at
    /// <paramref name="aim"/> down the view (0.5 the middle).
    /// </summary>
    public void FitBox(Vector3 min, Vector3 max, float fieldOfView, float aspect, float minAspect, float widthShare, float heightShare, float aim, out Vector3 centre, out float wanted)
    {
        centre = (min + max) / 2f;

        // The box's extent across and up the view, seen along the camera's unswayed direction.
        var forward = Vector3.Normalize(-Offset);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        float across = 0f;
        float high = 0f;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z) - centre;
            across = MathF.Max(across, MathF.Abs(Vector3.Dot(corner, right)));
            high = MathF.Max(high, MathF.Abs(Vector3.Dot(corner, up)));
        }
        // Half the view's height and width at the pivot for a distance factor of 1; a view narrower
        // than minAspect keeps minAspect's width and grows taller instead.
        float halfView = Offset.Length() * MathF.Tan(fieldOfView * MathF.PI / 360f);
        aspect = aspect > 0f ? aspect : 1f;
        float halfHigh = halfView * MathF.Max(1f, minAspect / aspect);
        float halfWide = halfView * MathF.Max(aspect, minAspect);
        wanted = Math.Clamp(MathF.Max(across / (halfWide * widthShare), high / (halfHigh * heightShare)), MinDistance, MaxDistance);
        centre -= up * (Lift * halfView * wanted);
        // Raising the pivot lowers what it looks at on the screen.
        centre += up * ((aim - 0.5f) * 2f * halfHigh * wanted);
    }
}
