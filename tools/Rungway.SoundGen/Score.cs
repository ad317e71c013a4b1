using System.Globalization;

namespace Rungway.SoundGen;

/// <summary>One note of a score: when it starts and how long it is held, in beats.</summary>
internal readonly record struct Note(double Beat, double Beats, int Midi, double Velocity);

/// <summary>
/// Reads the little notation the pieces are written in: tokens one after another, each a pitch
/// (or several joined by '+', or R for a rest), a colon and a length in beats, and an optional
/// '!' with a velocity. "E5:1 G5:0.5 C4+E4+G4:2!0.6 R:1".
/// </summary>
internal static class Score
{
    private static readonly Dictionary<char, int> s_steps = new() { ['C'] = 0, ['D'] = 2, ['E'] = 4, ['F'] = 5, ['G'] = 7, ['A'] = 9, ['B'] = 11 };

    public static List<Note> Read(string text, double startBeat = 0, double velocity = 0.8)
    {
        var notes = new List<Note>();
        double beat = startBeat;
        foreach (var token in text.Split((char[])[' ', '\n', '\r', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            var (body, vel) = token.Contains('!', StringComparison.Ordinal)
                ? (token[..token.IndexOf('!', StringComparison.Ordinal)], double.Parse(token[(token.IndexOf('!', StringComparison.Ordinal) + 1)..], CultureInfo.InvariantCulture))
                : (token, velocity);
            int colon = body.IndexOf(':', StringComparison.Ordinal);
            double beats = double.Parse(body[(colon + 1)..], CultureInfo.InvariantCulture);
            string pitches = body[..colon];
            if (pitches != "R")
            {
                foreach (var pitch in pitches.Split('+'))
                {
                    notes.Add(new Note(beat, beats, Midi(pitch), vel));
                }
            }
            beat += beats;
        }
        return notes;
    }

    /// <summary>MIDI number of a pitch such as "C4", "F#5" or "Bb3" (C4 is 60).</summary>
    public static int Midi(string pitch)
    {
        int step = s_steps[pitch[0]];
        int i = 1;
        if (pitch[i] == '#')
        {
            step++;
            i++;
        }
        else if (pitch[i] == 'b')
        {
            step--;
            i++;
        }
        int octave = int.Parse(pitch[i..], CultureInfo.InvariantCulture);
        return ((octave + 1) * 12) + step;
    }
}
