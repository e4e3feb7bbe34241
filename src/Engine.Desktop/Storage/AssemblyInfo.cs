using System.Runtime.CompilerServices;

// The store tests reach the open connection to simulate a full disk.
[assembly: InternalsVisibleTo("Engine.Tests")]
