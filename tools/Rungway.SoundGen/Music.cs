namespace Rungway.SoundGen;

/// <summary>The pieces of music: the two demo loops and the game's title and play themes.</summary>
internal static class Music
{
    private static List<Note> Bars(string text, double startBeat = 0, double velocity = 0.8) => Score.Read(text, startBeat, velocity);

    // Broken chords in eighths: up through the chord and back, one bar of four beats per chord.
    private static List<Note> Arpeggio(string[] chords, double startBeat, double velocity)
    {
        var notes = new List<Note>();
        for (int bar = 0; bar < chords.Length; bar++)
        {
            var tones = chords[bar].Split('+').Select(Score.Midi).ToArray();
            int[] order = [0, 1, 2, 1, 0, 1, 2, 1];
            for (int i = 0; i < 8; i++)
            {
                int midi = tones[order[i] % tones.Length] + (i is 2 or 6 ? 12 : 0);
                notes.Add(new Note(startBeat + (bar * 4) + (i * 0.5), 0.5, midi, velocity));
            }
        }
        return notes;
    }

    /// <summary>"sample1": a gentle marimba tune in F at 120 beats a minute, one bar of introduction and a four-bar loop.</summary>
    public static Piece Sample1()
    {
        var piece = new Piece(bpm: 120, introBeats: 4, loopBeats: 16);
        piece.Track(new Bell(ratio: 4, brightness: 0.9, ring: 0.45),
            Bars("C5:0.5 E5:0.5 G5:0.5 Bb5:0.5 C6:2") // the introduction: a rising C7 that leads into F
            .Concat(Bars("""
                A5:1 C6:0.5 A5:0.5 F5:1 G5:0.5 A5:0.5
                F5:1 D5:1 A4:1 D5:0.5 E5:0.5
                F5:1.5 D5:0.5 Bb4:1 D5:1
                E5:1 G5:0.5 E5:0.5 C5:1 E5:0.5 G5:0.5
                """, 4)).ToList(), 0.9);
        piece.Track(new Pad(), Bars("C4+E4+G4:4!0.5 C4+F4+A4:4 D4+F4+A4:4 D4+F4+Bb4:4 C4+E4+G4:4", 0, 0.6), 0.6);
        piece.Track(new Bass(), Bars("R:4 F2:2 C3:2 D3:2 A2:2 Bb2:2 F2:2 C3:2 G2:2"), 0.55);
        piece.Drums(string.Concat(Enumerable.Repeat("s.s.s.s.", 5)), 0, 0.5, seed: 11);
        piece.Drums(string.Concat(Enumerable.Repeat("k.......", 5)), 4, 0.5, seed: 12);
        return piece;
    }

    /// <summary>"sample2": a brisk chip-tune loop in A minor, one bar of drums and a four-bar loop.</summary>
    public static Piece Sample2()
    {
        var piece = new Piece(bpm: 140, introBeats: 4, loopBeats: 16);
        piece.Track(new Square(), Bars("""
            A4:0.5 C5:0.5 E5:0.5 A5:0.5 G5:0.5 E5:0.5 C5:0.5 E5:0.5
            F5:1 E5:0.5 D5:0.5 C5:1 A4:1
            G4:0.5 C5:0.5 E5:0.5 G5:0.5 C6:1 B5:0.5 A5:0.5
            G5:1.5 F5:0.5 E5:0.5 D5:0.5 B4:1
            """, 4), 0.8);
        piece.Track(new Bass(), Bars("R:3 E2:0.5 G#2:0.5"
            + " A2:0.5 A3:0.5 A2:0.5 A3:0.5 A2:0.5 A3:0.5 A2:0.5 A3:0.5"
            + " F2:0.5 F3:0.5 F2:0.5 F3:0.5 F2:0.5 F3:0.5 F2:0.5 F3:0.5"
            + " C3:0.5 C4:0.5 C3:0.5 C4:0.5 C3:0.5 C4:0.5 C3:0.5 C4:0.5"
            + " G2:0.5 G3:0.5 G2:0.5 G3:0.5 G2:0.5 G3:0.5 B2:0.5 G3:0.5"), 0.6);
        piece.Track(new Pad(), Bars("R:4 A3+C4+E4:4 A3+C4+F4:4 G3+C4+E4:4 G3+B3+D4:4", 0, 0.5), 0.35);
        piece.Drums("K...K...K.K.S.SS" + string.Concat(Enumerable.Repeat("K.h.S.h.K.hKS.h.", 3)) + "K.h.S.h.K.S.SSSS", 0, 0.25, seed: 21);
        return piece;
    }

    /// <summary>The title theme: a bright, unhurried bell tune in C over eight bars that loop as a whole.</summary>
    public static Piece Title()
    {
        string[] chords = ["C4+E4+G4", "C4+E4+A4", "C4+F4+A4", "B3+D4+G4", "C4+E4+G4", "C4+E4+A4", "C4+F4+A4", "C4+E4+G4"];
        var piece = new Piece(bpm: 126, introBeats: 0, loopBeats: 32);
        piece.Track(new Bell(ratio: 2, brightness: 1.3, ring: 1.0), Bars("""
            E5:1 G5:0.5 A5:0.5 G5:1 E5:1
            C5:1 D5:0.5 E5:0.5 A4:2
            F5:1 E5:0.5 F5:0.5 A5:1 G5:1
            D5:1.5 E5:0.5 D5:1 B4:1
            E5:1 G5:0.5 A5:0.5 C6:1 A5:1
            G5:1 E5:0.5 G5:0.5 A5:2
            A5:1 F5:1 G5:0.5 A5:0.5 B5:1
            C6:1.5 G5:0.5 E5:1 D5:1
            """), 0.85);
        piece.Track(new Pluck(ring: 0.5), Arpeggio(chords, 0, 0.3), 1.0);
        piece.Track(new Pad(), Bars("C4+E4+G4:4 C4+E4+A4:4 C4+F4+A4:4 B3+D4+G4:4 C4+E4+G4:4 C4+E4+A4:4 C4+F4+A4:2 B3+D4+G4:2 C4+E4+G4:4", 0, 0.5), 0.5);
        piece.Track(new Bass(), Bars("C3:2 G2:2 A2:2 E2:2 F2:2 C3:2 G2:2 D3:2 C3:2 G2:2 A2:2 E2:2 F2:2 G2:2 C3:2 G2:1 B2:1"), 0.55);
        piece.Drums(string.Concat(Enumerable.Repeat("s.s.s.s.", 8)), 0, 0.5, seed: 31);
        piece.Drums(string.Concat(Enumerable.Repeat("k.......", 8)), 0, 0.5, seed: 32);
        return piece;
    }

    /// <summary>The play theme: a lively plucked tune in E minor with drums, eight bars that loop as a whole.</summary>
    public static Piece Play()
    {
        var piece = new Piece(bpm: 140, introBeats: 0, loopBeats: 32);
        piece.Track(new Pluck(ring: 0.9), Bars("""
            B4:0.5 E5:0.5 G5:0.5 E5:0.5 B5:1 A5:0.5 G5:0.5
            E5:1 G5:0.5 E5:0.5 C5:1.5 R:0.5
            D5:0.5 G5:0.5 B5:0.5 G5:0.5 D6:1 B5:1
            A5:1.5 F#5:0.5 D5:1.5 R:0.5
            B4:0.5 E5:0.5 G5:0.5 B5:0.5 E6:1 D6:0.5 B5:0.5
            C6:1 B5:0.5 G5:0.5 E5:1.5 R:0.5
            C6:0.5 B5:0.5 A5:0.5 E5:0.5 A5:1 C6:1
            B5:1 A5:0.5 F#5:0.5 D#5:1 B4:1
            """), 1.0);
        piece.Track(new Pad(), Bars("E4+G4+B4:4 E4+G4+C5:4 D4+G4+B4:4 D4+F#4+A4:4 E4+G4+B4:4 E4+G4+C5:4 C4+E4+A4:4 D#4+F#4+B4:4", 0, 0.45), 0.45);
        string[] roots = ["E2", "C2", "G2", "D2", "E2", "C2", "A2", "B2"];
        var bass = new List<Note>();
        for (int bar = 0; bar < roots.Length; bar++)
        {
            int root = Score.Midi(roots[bar]);
            int[] steps = [0, 0, -1, 0, 7, -1, 0, 12];
            for (int i = 0; i < steps.Length; i++)
            {
                if (steps[i] >= 0)
                {
                    bass.Add(new Note((bar * 4) + (i * 0.5), 0.5, root + steps[i], i == 0 ? 0.9 : 0.7));
                }
            }
        }
        piece.Track(new Bass(), bass, 0.6);
        piece.Drums(string.Concat(Enumerable.Repeat("K.h.S.h.K.hKS.h.", 7)) + "K.h.S.h.K.S.SSSS", 0, 0.25, seed: 41);
        return piece;
    }
}
