using System.Runtime.CompilerServices;

// The reference server's tests drive the client's test hooks.
[assembly: InternalsVisibleTo("Orvik.Servers.Tests")]
