using System.Text;

namespace Orvik.Desktop.Roads;

/// <summary>One line of a road: its verb and words, where it stands in the file, and the line as written.</summary>
internal sealed record RoadStep(int line, string verb, IReadOnlyList<string> words, string text)
{
    public string Word(int i) => i < words.Count ? words[i] : "";
}

/// <summary>
/// A road file: one step a line ("tap key:lab10070", "wait form MainForm within 900", "check joystick"), words
/// split on spaces, a word with spaces in double quotes, '#' starting a comment line.
/// </summary>
internal static class RoadScript
{
    public static List<RoadStep> Parse(IEnumerable<string> lines, out string? error)
    {
        var steps = new List<RoadStep>();
        error = null;
        int n = 0;
        foreach (var raw in lines)
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var words = Split(line, out var bad);
            if (bad is not null) { error = $"line {n}: {bad}"; return steps; }
            steps.Add(new RoadStep(n, words[0].ToLowerInvariant(), words.Skip(1).ToList(), line));
        }
        if (steps.Count == 0) error = "the road has no steps";
        return steps;
    }

    private static List<string> Split(string line, out string? error)
    {
        var words = new List<string>();
        var word = new StringBuilder();
        bool quoted = false, any = false;
        error = null;
        foreach (char c in line)
        {
            if (c == '"') { quoted = !quoted; any = true; continue; }
            if (!quoted && char.IsWhiteSpace(c))
            {
                if (any) words.Add(word.ToString());
                word.Clear(); any = false;
                continue;
            }
            word.Append(c); any = true;
        }
        if (quoted) error = "a quote is not closed";
        if (any) words.Add(word.ToString());
        return words;
    }
}
