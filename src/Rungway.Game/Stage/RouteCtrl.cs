using System.Diagnostics.CodeAnalysis;
using Rungway.Engine.Scenes;
using Rungway.Game.Flow;

namespace Rungway.Game.Stage;

/// <summary>One node of the route graph: a block or a ladder, with its joints.</summary>
[SuppressMessage("Naming", "CA1708", Justification = "The design names the kind enum TYPE and the field type.")]
public sealed class RouteCtrl
{
    /// <summary>The kind of node.</summary>
    public enum TYPE
    {
        /// <summary>A route block.</summary>
        BLOCK = 0,
        /// <summary>A ladder between two blocks.</summary>
        LADDER = 1,
    }

    /// <summary>Block node or ladder node.</summary>
    public TYPE type { get; set; }

    /// <summary>The block's role; NOP for ladder nodes.</summary>
    public Common.STAGE_BLOCK_TYPE blockType;

    /// <summary>True for block nodes; for a ladder node, true once its ladder landed on a cast's route.</summary>
    public bool active { get; set; }

    /// <summary>The block object or the ladder root.</summary>
    public SceneObject? objNode { get; set; }

    /// <summary>Joints leaving this node, in order; an entry may be null.</summary>
    public List<RouteCtrl?> jointNodes { get; set; } = null!;

    // Set while the node lies on the path of a running route search; lets the search test
    // membership in constant time instead of scanning the path.
    internal bool OnPath;
}
