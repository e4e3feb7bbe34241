using System.Runtime.CompilerServices;

// The window tests check the frame pacing directly.
[assembly: InternalsVisibleTo("App.Tests")]
