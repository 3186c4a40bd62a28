using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;
using Complex = System.Numerics.Complex;

namespace OrvikGame
{
    /// <summary>
    /// Maps the points of a straight segment onto a circular arc (a similarity, then an inversion), so that the
    /// segment's ends land on the arc's ends and its midpoint on the arc's midpoint.
    /// </summary>
    public sealed class Line2CirArcTransformator
    {
        public Complex A1 { get; private set; }
        public Complex A { get; private set; }
        public Complex LineMidPoint { get; private set; }
        public Complex B { get; private set; }
        public Complex B1 { get; private set; }
        public Complex BBMidPoint { get; private set; }
        public Complex O { get; private set; }
        public double Radius { get; }
        public Complex N { get; private set; }
        public double InversionCircleRadius { get; private set; }
        public Complex FactorForP { get; private set; }

        /// <summary>From the arc's ends; the centre lies to the right of the direction from B to B1.</summary>
        public Line2CirArcTransformator(bool isMajorArc, Vector2 a, Vector2 a1, Vector2 b, Vector2 b1, float radius)
        {
            B = VectorAsComplex(b);
            B1 = VectorAsComplex(b1);
            Radius = radius;
            var d = (B1 - B) / 2;
            double half = d.Magnitude, h = Math.Sqrt(Radius * Radius - half * half);
            O = (B + B1) / 2 + new Complex(d.Imaginary, -d.Real) * h / half;
            Report();
            Initialize(a, a1, O, isMajorArc);
        }

        /// <summary>From the arc's centre: the arc has the segment's length and is centred on <paramref name="mapMidPoint"/>.</summary>
        public Line2CirArcTransformator(Vector2 a, Vector2 a1, Vector2 o, Vector2 mapMidPoint)
        {
            var oc = VectorAsComplex(o);
            var m = VectorAsComplex(mapMidPoint);
            Radius = (oc - m).Magnitude;
            double theta0 = Math.Atan2(m.Imaginary - oc.Imaginary, m.Real - oc.Real);
            double l = (VectorAsComplex(a1) - VectorAsComplex(a)).Magnitude / 2;
            B = oc + Radius * new Complex(Math.Cos(theta0 - l / Radius), Math.Sin(theta0 - l / Radius));
            B1 = oc + Radius * new Complex(Math.Cos(theta0 + l / Radius), Math.Sin(theta0 + l / Radius));
            Report();
            Initialize(a, a1, oc, 2 * l > Radius * 3.1415927);
        }

        private void Report()
        {
            Console.WriteLine("B: " + B);
            Console.WriteLine("B1:" + B1);
        }

        public void Initialize(Vector2 a, Vector2 a1, Complex o, bool isMajorArc)
        {
            A1 = VectorAsComplex(a);
            A = VectorAsComplex(a1);
            O = o;
            LineMidPoint = (A1 + A) / 2;
            BBMidPoint = (B + B1) / 2;
            double chord = (B - B1).Magnitude;
            double k = Radius * (isMajorArc ? 2 : -2) / Math.Sqrt(4 * Radius * Radius - chord * chord);
            N = O + k * (BBMidPoint - O);
            InversionCircleRadius = (B - N).Magnitude;
            FactorForP = (B1 - B) / (A1 - A);
        }

        public Vector2 MapLinePoint(Vector2 p)
        {
            var q = BBMidPoint + FactorForP * (VectorAsComplex(p) - LineMidPoint);
            double r = InversionCircleRadius;
            var result = N + r * r / (Complex.Conjugate(q) - Complex.Conjugate(N));
            return new Vector2((float)result.Real, (float)result.Imaginary);
        }

        public static Complex VectorAsComplex(Vector2 v) => new(v.X, v.Y);
    }

    /// <summary>
    /// Bends the label on its object over the top of a circle of <see cref="radius"/>: computes, for every
    /// character, where its baseline pivot goes on the arc and how far it turns.
    /// </summary>
    public sealed class TextProOnACircleCurve : Component
    {
        public float radius = 50f;
        private bool m_forceUpdate;
        private UIText? m_TextComponent;
        private string _lastText = "";

        /// <summary>Per character: its pivot on the straight baseline, its place on the arc, its turn in degrees.</summary>
        public List<(Vector2 pivot, Vector2 position, float angle)> Placements { get; } = new();

        protected override void Awake() => m_TextComponent = GetComponent<UIText>();
        protected override void OnEnable() => m_forceUpdate = true;

        protected override void LateUpdate()
        {
            if (m_TextComponent is null) return;
            if (!m_forceUpdate && _lastText == m_TextComponent.text) return;
            m_forceUpdate = false;
            _lastText = m_TextComponent.text;
            var glyphs = m_TextComponent.glyphs;
            var size = m_TextComponent.preferredSize;
            Bend(glyphs.Select(g => (g.dest.x - size.X / 2, g.dest.x + g.dest.width - size.X / 2)).ToList(), -size.X / 2, size.X / 2);
        }

        /// <summary>Places characters given by their left and right x on the baseline of a label spanning [left, right].</summary>
        public void Bend(IReadOnlyList<(float left, float right)> characters, float left, float right)
        {
            Placements.Clear();
            if (characters.Count == 0) return;
            var t = new Line2CirArcTransformator(new Vector2(left, 0), new Vector2(right, 0), new Vector2(0, -radius), Vector2.Zero);
            var o = new Vector2(0, -radius);
            foreach (var (l, r) in characters)
            {
                var pivot = new Vector2((l + r) / 2, 0);
                var m = t.MapLinePoint(pivot);
                float angle = MathF.Atan2(m.Y - o.Y, m.X - o.X) * 57.29578f - 90f;
                Placements.Add((pivot, m, angle));
            }
        }
    }
}
