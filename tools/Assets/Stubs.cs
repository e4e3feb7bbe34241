/*
 * Provides inert members: the writers create no files, IsMusic is false for any name, and Validate
 * accepts any bytes without reading them.
 */
namespace Assets;
public static class Mockup { public static void Write(IReadOnlyList<Rendered> s, string path) { } }
public static class Sounds { public static readonly string[] ClipNames = Array.Empty<string>(); public static bool IsMusic(string n) => false; public static void WriteAll(string dir) { } }
public static class Wav { public static (bool, string) Validate(byte[] b, bool music) => (true, ""); }
public static class Notes { public const string Text = ""; }
