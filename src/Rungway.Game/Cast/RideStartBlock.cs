using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Game.Stage;

namespace Rungway.Game.Cast;

/// <summary>
/// Keeps a cast that has not been placed yet standing on its start block, so that while the
/// stage's block groups rise into place the cast rises with its block instead of waiting in the
/// air where the block will arrive. Once the cast has looked for its routes it does nothing.
/// The cast is made with its stage, before the groups are lowered to rise, so until its first
/// ride it is not drawn.
/// </summary>
public sealed class RideStartBlock : Component
{
    private readonly List<Component> _hidden = [];
    private CastCtrl? _cast;
    private Transform? _start;

    /// <inheritdoc/>
    protected override void Awake()
    {
        foreach (var look in SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            Hide(look);
        }
        foreach (var shadow in SceneObject.GetComponentsInChildren<ShadowCaster>())
        {
            Hide(shadow);
        }
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        _cast = GetComponent<CastCtrl>();
        Ride();
        foreach (var c in _hidden)
        {
            if (c.Exists())
            {
                c.Enabled = true;
            }
        }
        _hidden.Clear();
    }

    private void Hide(Component look)
    {
        if (look.Enabled)
        {
            look.Enabled = false;
            _hidden.Add(look);
        }
    }

    /// <inheritdoc/>
    protected override void LateUpdate() => Ride();

    private void Ride()
    {
        // Until the cast has looked for its routes; from then on it is where its route (or, without one, the stage) put it.
        if (_cast is null || _cast.activeRouteIndexs is not null)
        {
            return;
        }
        if (_start is null || !_start.SceneObject.IsAlive)
        {
            _start = FindStart(_cast);
            if (_start is null)
            {
                return;
            }
        }
        Transform.Position = _start.Position;
    }

    // The first block of the cast's stage with the cast's start type, as the route search takes it.
    private Transform? FindStart(CastCtrl cast)
    {
        var stage = Transform.Parent;
        if (stage is null)
        {
            return null;
        }
        foreach (var block in stage.SceneObject.GetComponentsInChildren<BlockCtrl>())
        {
            if (block.stageBlockType == cast.startBlockType)
            {
                return block.Transform;
            }
        }
        return null;
    }
}
