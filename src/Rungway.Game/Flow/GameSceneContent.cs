using Rungway.Engine.Scenes;
using Rungway.Game.Sound;
using Rungway.Game.Stage;
using Rungway.Game.Stage.Files;
using Rungway.Game.Templates;

namespace Rungway.Game.Flow;

/// <summary>What the game scene is made from: the stage templates, the effect templates and the sounds.</summary>
public sealed class GameSceneContent
{
    /// <summary>The stage shown behind the title screen.</summary>
    public required ObjectTemplate TitleStage { get; init; }

    /// <summary>The play stages in stage order; entry 0 is stage 1.</summary>
    public required IReadOnlyList<ObjectTemplate> Stages { get; init; }

    /// <summary>The worlds the play stages are grouped in; empty for one world of them all.</summary>
    public IReadOnlyList<StageWorld> Worlds { get; init; } = [];

    /// <summary>The par and help cards of each play stage, in stage order; a stage beyond the list has neither.</summary>
    public IReadOnlyList<StageDetails> Details { get; init; } = [];

    /// <summary>One-shot effects, indexed by <see cref="Common.EFFECTS"/>.</summary>
    public IReadOnlyList<ObjectTemplate> Effects { get; init; } = [];

    /// <summary>Gets the sounds, once, as the scene is built; null makes a silent game.</summary>
    public Func<GameSounds>? Sounds { get; init; }

    /// <summary>The content shipped with the game: the stages that the stage list names, read from their files.</summary>
    /// <exception cref="StageLoadException">A stage file is missing or has faults.</exception>
    public static GameSceneContent Shipped() => From(new StageLoader().LoadAll());

    /// <summary>Content over a loaded stage set, with the game's effect templates and its shipped sounds.</summary>
    public static GameSceneContent From(StageSet stages) => new()
    {
        TitleStage = stages.Title,
        Stages = stages.Stages,
        Worlds = stages.Worlds,
        Details = stages.Details,
        Effects = EffectTemplates.Effects,
        Sounds = static () => GameSounds.Shipped,
    };
}
