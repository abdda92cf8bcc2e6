namespace Brannokar.Game.Scenes.Sounds;

/// <summary>
/// Reads the short note lines the tunes are written in: space-separated "pitch/eighths" tokens, a pitch being a
/// letter, an optional '#' or 'b' and an octave ("C#5", "Bb4"), or "r" for a rest. "A4/2" is a quarter note.
/// </summary>
internal static class Notation
{
    public readonly record struct Note(int Midi, int Eighths)
    {
        public bool IsRest => Midi < 0;
    }

    public static Note[] Parse(string line)
    {
        var tokens = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var notes = new Note[tokens.Length];
        for (var i = 0; i < tokens.Length; i++)
        {
            var slash = tokens[i].IndexOf('/');
            if (slash < 0) throw new FormatException($"'{tokens[i]}' has no length.");
            var pitch = tokens[i][..slash];
            notes[i] = new Note(pitch == "r" ? -1 : Midi(pitch), int.Parse(tokens[i][(slash + 1)..], System.Globalization.CultureInfo.InvariantCulture));
        }
        return notes;
    }

    /// <summary>The MIDI number of a pitch name (A4 = 69).</summary>
    public static int Midi(string pitch)
    {
        int[] steps = [9, 11, 0, 2, 4, 5, 7];
        var letter = char.ToUpperInvariant(pitch[0]);
        if (letter < 'A' || letter > 'G') throw new FormatException($"'{pitch}' is not a pitch.");
        var semitone = steps[letter - 'A'];
        var rest = pitch[1..];
        if (rest.StartsWith('#')) { semitone++; rest = rest[1..]; }
        else if (rest.StartsWith('b')) { semitone--; rest = rest[1..]; }
        var octave = int.Parse(rest, System.Globalization.CultureInfo.InvariantCulture);
        return (octave + 1) * 12 + semitone;
    }

    public static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
