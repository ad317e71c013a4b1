using Rungway.Engine.Scenes;

namespace Rungway.Game;

/// <summary>A cast: chooses a route and walks it.</summary>
public sealed class CastCtrl : Component
{
    /// <summary>This is the player's cast: the stage is cleared when it ends its route.</summary>
    public bool isPlayer;

    /// <summary>The cast turns back at either end of its route and walks on.</summary>
    public bool isLoop;

    /// <summary>Type of the block at which the cast's routes start.</summary>
    public Common.STAGE_BLOCK_TYPE startBlockType;

    /// <summary>Type of the block at which the cast's routes end.</summary>
    public Common.STAGE_BLOCK_TYPE goalBlockType;

    /// <summary>Every route found for this cast; the same list as <see cref="seikaiRoots"/> after the search.</summary>
    public List<List<RouteCtrl>> routeNodes = [];

    /// <summary>The correct routes: the search's result.</summary>
    public List<List<RouteCtrl>> seikaiRoots = [];

    /// <summary>True while the cast walks.</summary>
    public bool moveFlg;

    /// <summary>The indexes of the routes that the last landing ladder opened.</summary>
    public List<int>? activeRouteIndexs;

    /// <summary>Takes note of routes that a landing ladder opened.</summary>
    public void setActiveRouteIndexs(List<int> indexes) => activeRouteIndexs = indexes;

    /// <summary>Starts or resumes walking.</summary>
    public void moveStart() => moveFlg = true;
}
