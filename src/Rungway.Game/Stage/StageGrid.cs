using System.Numerics;
using Rungway.Engine.Scenes;

namespace Rungway.Game.Stage;

/// <summary>
/// The cell index of a stage being built: its blocks in scan order, the route blocks of each
/// grid cell and the ladders that reach each block. The neighbour and reach passes look up the
/// few candidates of a block here instead of scanning every block of the scene for every block,
/// and get them in the same order a scan would.
/// </summary>
internal sealed class StageGrid
{
    private readonly Dictionary<BlockCtrl, int> _scanIndex = [];
    private readonly Dictionary<(int X, int Y, int Z), List<BlockCtrl>> _routeCells = [];
    private Dictionary<SceneObject, List<SceneObject>>? _incoming;

    /// <summary>Indexes <paramref name="blocks"/>, every block of the stage in scan order.</summary>
    public StageGrid(IReadOnlyList<BlockCtrl> blocks)
    {
        Blocks = blocks;
        for (int i = 0; i < blocks.Count; i++)
        {
            var block = blocks[i];
            _scanIndex.TryAdd(block, i);
            if (block.isRoute)
            {
                var cell = Cell(block.Transform.LocalPosition);
                if (!_routeCells.TryGetValue(cell, out var list))
                {
                    _routeCells.Add(cell, list = []);
                }
                list.Add(block);
            }
        }
    }

    /// <summary>Every block of the stage, in scan order.</summary>
    public IReadOnlyList<BlockCtrl> Blocks { get; }

    /// <summary>Indexes the blocks of <paramref name="world"/> as they are now.</summary>
    public static StageGrid Scan(World world) => new(StageBuilder.SceneBlocks(world));

    /// <summary>Grid index of a local position: each coordinate truncated toward zero.</summary>
    public static (int X, int Y, int Z) Cell(Vector3 p) => ((int)p.X, (int)p.Y, (int)p.Z);

    /// <summary>
    /// The route blocks in the four side cells of <paramref name="block"/> on its own level, in
    /// scan order; diagonal, upper and lower cells do not count, nor does the block's own cell.
    /// </summary>
    public List<SceneObject> RouteNeighbours(BlockCtrl block)
    {
        var (x, y, z) = Cell(block.Transform.LocalPosition);
        var found = new List<BlockCtrl>();
        AddCell(found, (x, y, z + 1));
        AddCell(found, (x, y, z - 1));
        AddCell(found, (x + 1, y, z));
        AddCell(found, (x - 1, y, z));
        found.Sort((a, b) => _scanIndex[a].CompareTo(_scanIndex[b]));
        return found.ConvertAll(b => b.SceneObject);
    }

    private void AddCell(List<BlockCtrl> found, (int X, int Y, int Z) cell)
    {
        if (_routeCells.TryGetValue(cell, out var list))
        {
            found.AddRange(list);
        }
    }

    /// <summary>
    /// The ladders of every block (this one included) whose records list <paramref name="block"/>
    /// among the blocks they reach: in scan order of their blocks, hard before rope within a
    /// block, once per listing. Read once every block has made its ladders.
    /// </summary>
    public IReadOnlyList<SceneObject> IncomingLadders(BlockCtrl block)
    {
        _incoming ??= IndexIncoming();
        return _incoming.TryGetValue(block.SceneObject, out var list) ? list : [];
    }

    private Dictionary<SceneObject, List<SceneObject>> IndexIncoming()
    {
        var incoming = new Dictionary<SceneObject, List<SceneObject>>();
        foreach (var owner in Blocks)
        {
            foreach (var record in owner.LadderRecords)
            {
                // A record whose ladder was never made has nothing to list.
                if (record.Ladder is not { } ladder)
                {
                    continue;
                }
                foreach (var target in record.ReachBlocks)
                {
                    if (target is null)
                    {
                        continue;
                    }
                    if (!incoming.TryGetValue(target, out var list))
                    {
                        incoming.Add(target, list = []);
                    }
                    list.Add(ladder);
                }
            }
        }
        return incoming;
    }
}
