using Rungway.Engine.Scenes;

namespace Rungway.Game;

/// <summary>
/// The layers the templates put their physical parts on, beside the engine's "Default" and
/// "Cast", and which of them meet. Each world defines them on first use, from the top free slot down.
/// <list type="bullet">
/// <item>"LadderPart": rope-ladder parts; they never meet each other or the climber they carry.</item>
/// <item>"StandingLadder": the solid stand-in of a hard ladder not yet released, so what falls or
/// rolls into it stops there; the casts' triggers do not see it as they walk past.</item>
/// <item>"CastBumper": a walking cast's solid body, which only what moves on the default layer (a
/// falling ladder, the attack ball) meets.</item>
/// <item>"LaidLadder": a hard ladder once it has landed: the climber walks and climbs on it without pushing it.</item>
/// </list>
/// </summary>
public static class GameLayers
{
    /// <summary>Rope-ladder parts.</summary>
    public const string LadderPart = "LadderPart";

    /// <summary>The stand-in of a hard ladder that is still standing.</summary>
    public const string StandingLadder = "StandingLadder";

    /// <summary>A walking cast's solid body.</summary>
    public const string CastBumper = "CastBumper";

    /// <summary>A hard ladder that has landed.</summary>
    public const string LaidLadder = "LaidLadder";

    private static readonly string[] s_names = [LadderPart, StandingLadder, CastBumper, LaidLadder];

    /// <summary>The index of the layer <paramref name="name"/> (one of this class's) in <paramref name="world"/>, defining all of them first if needed; -1 when no slot is free.</summary>
    public static int Get(World world, string name)
    {
        ArgumentNullException.ThrowIfNull(world);
        int layer = world.Layers.NameToLayer(name);
        if (layer >= 0)
        {
            return layer;
        }
        DefineAll(world.Layers);
        return world.Layers.NameToLayer(name);
    }

    private static void DefineAll(Layers layers)
    {
        int next = Layers.MaxLayers - 1;
        foreach (var name in s_names)
        {
            if (layers.NameToLayer(name) >= 0)
            {
                continue;
            }
            while (next > 0 && layers.LayerToName(next).Length != 0)
            {
                next--;
            }
            if (next <= 0)
            {
                return;
            }
            layers.Define(next, name);
        }
        int part = layers.NameToLayer(LadderPart);
        int standing = layers.NameToLayer(StandingLadder);
        int bumper = layers.NameToLayer(CastBumper);
        int cast = layers.NameToLayer("Cast");
        layers.SetCollision(part, part, false);
        if (cast >= 0)
        {
            layers.SetCollision(standing, cast, false);
        }
        // The bumper meets the default layer only, so neither a laid ladder nor a rope part it climbs on.
        for (int i = 0; i < Layers.MaxLayers; i++)
        {
            if (i != Layers.Default)
            {
                layers.SetCollision(bumper, i, false);
            }
        }
    }
}
