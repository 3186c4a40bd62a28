using System.Text;

namespace OrvikGame
{
    /// <summary>Player names as they travel and show: without the invisible controls that reorder text.</summary>
    public static class PlayerNames
    {
        /// <summary>Whether the character is a bidirectional formatting control (embeddings, overrides, isolates, marks).</summary>
        public static bool IsBidiControl(char c) =>
            c is '\u061C' or '\u200E' or '\u200F' || (c >= '\u202A' && c <= '\u202E') || (c >= '\u2066' && c <= '\u2069');

        /// <summary>The name without bidirectional controls (the same instance when it has none).</summary>
        public static string StripBidiControls(string? name)
        {
            if (string.IsNullOrEmpty(name)) return name ?? "";
            int i = 0;
            while (i < name.Length && !IsBidiControl(name[i])) i++;
            if (i == name.Length) return name;
            var sb = new StringBuilder(name.Length);
            foreach (var c in name)
                if (!IsBidiControl(c)) sb.Append(c);
            return sb.ToString();
        }

        /// <summary>
        /// The name as a label may show it: without bidirectional controls, other control characters and line
        /// breaks, so it cannot reorder, break or hide the text around it.
        /// </summary>
        public static string ForDisplay(string? name)
        {
            var s = StripBidiControls(name);
            if (!s.Any(c => char.IsControl(c) || c is '\u2028' or '\u2029')) return s;
            var sb = new StringBuilder(s.Length);
            foreach (var c in s)
                if (!char.IsControl(c) && c is not ('\u2028' or '\u2029')) sb.Append(c);
            return sb.ToString();
        }

        /// <summary>Shows text that came from a player or the server as it stands: markup in it is not read as markup.</summary>
        public static void ShowPlain(Orvik.Engine.UI.UIText label, string? text)
        {
            label.supportRichText = false;
            label.text = ForDisplay(text);
        }
    }
}
