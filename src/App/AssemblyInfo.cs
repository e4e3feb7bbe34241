using System.Runtime.CompilerServices;

// The window tests also check the log file, the focus pause and the resize fit in their own process.
[assembly: InternalsVisibleTo("App.Tests")]
