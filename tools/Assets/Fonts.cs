using System.IO.Compression;

namespace Assets;

/// <summary>Ships the runtime fonts with their licences: the rounded Latin face for numbers and short labels,
/// and the cut-down CJK face for the Korean and Japanese texts (<see cref="CjkFont"/>).</summary>
public static class Fonts
{
    public const string FontFile = "Comfortaa-Bold.ttf";
    public const string LicenceFile = "Comfortaa-OFL.txt";

    public static void Write(string dir)
    {
        Directory.CreateDirectory(dir);
        File.Copy(Text.LatinPath, Path.Combine(dir, FontFile), true);
        using var gz = new GZipStream(File.OpenRead(Text.LatinLicencePath), CompressionMode.Decompress);
        using var ms = new MemoryStream();
        gz.CopyTo(ms);
        File.WriteAllBytes(Path.Combine(dir, LicenceFile), ms.ToArray());
        CjkFont.Write(dir);
    }
}
