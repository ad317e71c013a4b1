using System.Numerics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Game.Flow;
using Rungway.Game.Settings;

namespace Rungway.Game.Stage;

/// <summary>
/// A mark on the top of a start or goal block, so its role does not rest on its colour alone: a
/// white ring where a cast starts, a red flag where it ends. Shown while the "Block marks"
/// setting is on.
/// </summary>
public sealed class RoleMark : Component
{
    private static readonly Material s_white = new("MarkWhite", new Color(0.97f, 0.97f, 0.95f));
    private static readonly Material s_pole = new("MarkPole", new Color(0.35f, 0.27f, 0.2f));
    private static readonly Material s_flag = new("MarkFlag", new Color(0.88f, 0.16f, 0.18f));

    private GameSettings? _settings;

    /// <summary>The object that carries the mark's shapes.</summary>
    public SceneObject? Mark { get; private set; }

    /// <summary>Puts the mark of <paramref name="role"/> on <paramref name="block"/>; other roles get none.</summary>
    internal static void AddTo(SceneObject block, Common.STAGE_BLOCK_TYPE role, Material top)
    {
        if (role is not (Common.STAGE_BLOCK_TYPE.START or Common.STAGE_BLOCK_TYPE.GOAL))
        {
            return;
        }
        var mark = new SceneObject(role == Common.STAGE_BLOCK_TYPE.START ? "StartMark" : "GoalMark", block.Transform);
        if (role == Common.STAGE_BLOCK_TYPE.START)
        {
            // A ring: a white disc with a smaller one of the block's own colour on it.
            Shape(mark, MeshShape.Cylinder, new Vector3(0f, 0.012f, 0f), new Vector3(0.66f, 0.006f, 0.66f), s_white);
            Shape(mark, MeshShape.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(0.46f, 0.006f, 0.46f), top);
        }
        else
        {
            // A flag in the far corner, clear of the chest in the middle.
            Shape(mark, MeshShape.Cylinder, new Vector3(0.36f, 0.36f, 0.36f), new Vector3(0.045f, 0.36f, 0.045f), s_pole);
            Shape(mark, MeshShape.Cube, new Vector3(0.36f, 0.62f, 0.22f), new Vector3(0.025f, 0.17f, 0.26f), s_flag);
        }
        block.AddComponent<RoleMark>().Mark = mark;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _settings = GameSettings.Of(World);
        _settings.Changed += OnChanged;
        Refresh();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_settings is not null)
        {
            _settings.Changed -= OnChanged;
        }
    }

    private void OnChanged(Setting setting)
    {
        if (setting == GameSettings.RoleMarks)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        if (Mark.Exists() && _settings is not null)
        {
            Mark.SetActive(_settings.IsOn(GameSettings.RoleMarks));
        }
    }

    private static void Shape(SceneObject mark, MeshShape shape, Vector3 offset, Vector3 size, Material material)
    {
        var r = mark.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Offset = offset;
        r.Size = size;
        r.Material = material;
    }
}
