namespace Rungway.Game.Settings;

/// <summary>
/// One player setting kept in the preferences file beside the records: its key, its default and
/// the range a stored value must lie in. A toggle is stored as 0 (off) or 1 (on).
/// </summary>
/// <param name="Key">The preference key.</param>
/// <param name="Label">What the options screen calls it.</param>
/// <param name="Default">The value before the player changes it, and after a bad stored value.</param>
/// <param name="Min">The smallest value allowed.</param>
/// <param name="Max">The largest value allowed.</param>
/// <param name="Step">How far one press of the options screen's minus or plus moves a level; 0 for a toggle.</param>
public sealed record Setting(string Key, string Label, float Default, float Min, float Max, float Step)
{
    /// <summary>True for an on/off setting.</summary>
    public bool IsToggle => Step == 0f;

    /// <summary>An on/off setting.</summary>
    public static Setting Toggle(string key, string label, bool defaultOn) => new(key, label, defaultOn ? 1f : 0f, 0f, 1f, 0f);

    /// <summary>A level from 0 to 1 moved in tenths.</summary>
    public static Setting Level(string key, string label, float defaultLevel) => new(key, label, defaultLevel, 0f, 1f, 0.1f);

    /// <summary>A whole number in a range, not shown on the options screen.</summary>
    public static Setting Number(string key, float defaultValue, float min, float max) => new(key, key, defaultValue, min, max, 1f);

    /// <summary>Whether <paramref name="value"/> may be stored for this setting.</summary>
    public bool Accepts(float value) =>
        float.IsFinite(value) && value >= Min && value <= Max && (!IsToggle || value == 0f || value == 1f);

    /// <summary><paramref name="value"/> brought into range (a toggle to 0 or 1, a level to its steps).</summary>
    public float Clamp(float value)
    {
        if (!float.IsFinite(value))
        {
            return Default;
        }
        if (IsToggle)
        {
            return value >= 0.5f ? 1f : 0f;
        }
        float v = Math.Clamp(value, Min, Max);
        // Levels snap to their steps, so ten presses of plus from 0 reach exactly 1.
        return Step > 0f ? Math.Clamp(MathF.Round(v / Step) * Step, Min, Max) : v;
    }
}
