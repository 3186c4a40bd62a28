using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Orvik.FixedMath.Tests")]
