namespace OrvikGame
{
    /// <summary>Number abbreviations ("1.5m", "2b").</summary>
    public static class NumTool
    {
        public static string GetNum(long num)
        {
            if (num > 999_999_999) return FormatNumber(num / 1e9, "b");
            if (num > 999_999) return FormatNumber(num / 1e6, "m");
            if (num >= 1000) return FormatNumber(num / 1e3, "k");
            return string.Format(HelpCore.Culture, "{0:n0}", num);
        }

        /// <summary>Two decimals with thousands separators, trailing zeros and a trailing point removed, then the suffix.</summary>
        public static string FormatNumber(double number, string suffix)
        {
            var text = string.Format(HelpCore.Culture, "{0:n2}", number).TrimEnd('0');
            if (text.EndsWith('.')) text = text[..^1];
            return text + suffix;
        }

        public static string GetNumNoSimple(long num) => string.Format(HelpCore.Culture, "{0:N0}", num);
    }
}

namespace CombinOrvikGame
{
    /// <summary>Number abbreviations; the same as the classic twin.</summary>
    public static class NumTool
    {
        public static string GetNum(long num) => OrvikGame.NumTool.GetNum(num);
        public static string FormatNumber(double number, string suffix) => OrvikGame.NumTool.FormatNumber(number, suffix);
        public static string GetNumNoSimple(long num) => OrvikGame.NumTool.GetNumNoSimple(num);
    }
}
