using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.Text;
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
    /// Bends the label on its object over the top of a circle of <see cref="radius"/>: every character's baseline
    /// pivot moves onto the arc and the character turns with it. The label's own straight drawing is switched
    /// off while this component draws it.
    /// </summary>
    public sealed class TextProOnACircleCurve : Graphic
    {
        public float radius = 50f;
        private bool m_forceUpdate;
        private UIText? m_TextComponent;
        private string _lastText = "";
        private float _lastRadius;

        /// <summary>Per character: its pivot on the straight baseline, its place on the arc, its turn in degrees.</summary>
        public List<(Vector2 pivot, Vector2 position, float angle)> Placements { get; } = new();

        protected override void Awake()
        {
            base.Awake();
            raycastTarget = false;
            m_TextComponent = GetComponent<UIText>();
        }

        protected override void OnEnable()
        {
            m_forceUpdate = true;
            if (m_TextComponent is not null) m_TextComponent.enabled = false;
        }

        protected override void OnDisable()
        {
            if (m_TextComponent is not null) m_TextComponent.enabled = true;
        }

        /// <summary>The label's glyphs in local space (left-bottom corner and size), as the label would draw them.</summary>
        private List<(Rect local, GlyphQuad q)> LocalGlyphs()
        {
            var result = new List<(Rect, GlyphQuad)>();
            var text = m_TextComponent!;
            var glyphs = text.glyphs;
            var size = text.preferredSize;
            var r = rectTransform.rect;
            int col = (int)text.alignment % 3, row = (int)text.alignment / 3;
            var origin = new Vector2(r.xMin + (r.width - size.X) * (col * 0.5f), r.yMax - (r.height - size.Y) * (row * 0.5f));
            foreach (var q in glyphs)
                result.Add((new Rect(origin.X + q.dest.xMin, origin.Y - q.dest.yMax, q.dest.width, q.dest.height), q));
            return result;
        }

        protected override void LateUpdate()
        {
            if (m_TextComponent is null) return;
            if (!m_forceUpdate && _lastText == m_TextComponent.text && _lastRadius == radius) return;
            m_forceUpdate = false;
            _lastText = m_TextComponent.text;
            _lastRadius = radius;
            var glyphs = LocalGlyphs();
            if (glyphs.Count == 0) { Placements.Clear(); return; }
            float left = glyphs.Min(g => g.local.xMin), right = glyphs.Max(g => g.local.xMax);
            Bend(glyphs.Select(g => (g.local.xMin, g.local.xMax)).ToList(), left, right);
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

        protected override void Populate(ref Emitter e, Color tint)
        {
            if (m_TextComponent is null) return;
            var glyphs = LocalGlyphs();
            if (glyphs.Count != Placements.Count) return;
            var textTint = tint * m_TextComponent.color;
            for (int i = 0; i < glyphs.Count; i++)
            {
                var (rect, q) = glyphs[i];
                var (pivot, pos, angle) = Placements[i];
                float rad = angle * MathF.PI / 180f, c = MathF.Cos(rad), s = MathF.Sin(rad);
                Vector2 Map(float x, float y)
                {
                    // Relative to the character's baseline pivot, turned, then moved onto the arc.
                    float dx = x - pivot.X, dy = y;
                    return new Vector2(pos.X + dx * c - dy * s, pos.Y + dx * s + dy * c);
                }
                e.Polygon(q.texture, Map(rect.xMin, rect.yMin), Map(rect.xMax, rect.yMin), Map(rect.xMax, rect.yMax), Map(rect.xMin, rect.yMax),
                    q.source, textTint * q.color);
            }
        }
    }
}
