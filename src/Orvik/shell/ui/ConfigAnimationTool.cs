using System.Reflection;
using System.Runtime.CompilerServices;
using Orvik.Engine;
using Orvik.Engine.Figures;

namespace OrvikGame
{
    /// <summary>
    /// Adds animation events to a figure's clips at run time. An added event calls the function of its name on the
    /// figure's node: the first component with a method of that name taking nothing or the event's text.
    /// </summary>
    public static class ConfigAnimationTool
    {
        private static readonly ConditionalWeakTable<Figure, object> Wired = new();

        /// <summary>The first clip named <paramref name="name"/> gets an event calling <paramref name="fun"/> at <paramref name="time"/> seconds; the figure is rebound either way.</summary>
        public static void AddAnimationEvent(Figure ani, string name, string fun, float time)
        {
            var clip = ani.Data?.clips.Values.FirstOrDefault(c => c.name == name);
            if (clip is not null)
            {
                clip.events.Add((time, fun));
                WireMessages(ani);
            }
            ani.Rebind();
        }

        /// <summary>Adds the event once for every clip of that name (each time to the first of them).</summary>
        public static void ConfigAnimationEvent(Figure ani, string animationName, string funName, float time)
        {
            int count = ani.Data?.clips.Values.Count(c => c.name == animationName) ?? 0;
            for (int i = 0; i < count; i++) AddAnimationEvent(ani, animationName, funName, time);
        }

        private static void WireMessages(Figure ani)
        {
            if (Wired.TryGetValue(ani, out _)) return;
            Wired.Add(ani, new object());
            ani.Event += (_, fun) => Send(ani.node, fun);
        }

        private static void Send(Node node, string fun)
        {
            if (node.destroyed) return;
            foreach (var c in node.components.ToArray())
            {
                var type = c.GetType();
                var m = type.GetMethod(fun, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                    ?? type.GetMethod(fun, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { typeof(string) });
                if (m is null) continue;
                m.Invoke(c, m.GetParameters().Length == 0 ? null : new object[] { fun });
                return;
            }
        }
    }
}

namespace CombinOrvikGame
{
    using Orvik.Engine.Figures;

    /// <summary>The Abyss twin: the same run-time animation events.</summary>
    public static class ConfigAnimationTool
    {
        public static void AddAnimationEvent(Figure ani, string name, string fun, float time) =>
            global::OrvikGame.ConfigAnimationTool.AddAnimationEvent(ani, name, fun, time);

        public static void ConfigAnimationEvent(Figure ani, string animationName, string funName, float time) =>
            global::OrvikGame.ConfigAnimationTool.ConfigAnimationEvent(ani, animationName, funName, time);
    }
}
