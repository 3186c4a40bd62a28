using System.Globalization;

namespace OrvikGame
{
    /// <summary>
    /// A mode the host asked to open directly (for CI, benchmarks and bug reports): the home form starts it once,
    /// as soon as it is up.
    /// </summary>
    public static class DirectPlay
    {
        public sealed record Request(PlayMode mode, int? level);

        public static Request? Pending { get; set; }

        /// <summary>"MODE" or "MODE:LEVEL", the mode by its name in any case; none when it is not one.</summary>
        public static Request? Parse(string? text)
        {
            if (string.IsNullOrWhiteSpace(text)) return null;
            var parts = text.Split(':', 2);
            if (!Enum.TryParse<PlayMode>(parts[0], true, out var mode) || !Enum.IsDefined(mode) || int.TryParse(parts[0], out _)) return null;
            if (parts.Length == 1) return new Request(mode, null);
            return int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) && level >= 0
                ? new Request(mode, level)
                : null;
        }

        /// <summary>Takes the pending request (once).</summary>
        public static Request? Take()
        {
            var r = Pending;
            Pending = null;
            return r;
        }
    }
}
