namespace Rungway.Game.Stage;

/// <summary>A stage file after every check has passed: the data a stage template is built from.</summary>
internal sealed record StageData(string Name, bool IsTitle, int NextScene, List<List<BlockData>> Groups, List<CastData> Casts);
