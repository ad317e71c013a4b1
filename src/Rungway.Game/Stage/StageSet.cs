using Rungway.Engine.Scenes;
using Rungway.Game.Stage.Files;

namespace Rungway.Game.Stage;

/// <summary>The title stage and the play stages in stage order, as the stage list names them.</summary>
public sealed record StageSet(ObjectTemplate Title, IReadOnlyList<ObjectTemplate> Stages)
{
    /// <summary>The file names of the play stages, in stage order, as the stage list gives them; empty for a set not read from a list.</summary>
    public IReadOnlyList<string> StageFiles { get; init; } = [];

    /// <summary>The worlds the play stages are grouped in; empty when the list names none (all stages then form one world).</summary>
    public IReadOnlyList<StageWorld> Worlds { get; init; } = [];

    /// <summary>The par and help cards of each play stage, in stage order; empty for a set not read from a list.</summary>
    public IReadOnlyList<StageDetails> Details { get; init; } = [];

    /// <summary>The play stages of the list left out for their faults, one exception a file; empty when every stage loaded.</summary>
    public IReadOnlyList<StageLoadException> Refused { get; init; } = [];
}
