using System.Reflection;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The few OpenAL calls the music stream makes itself, on the library MonoGame already loaded (found
/// the way MonoGame finds it: beside the game, or under runtimes/RID/native in a development build).
/// MonoGame keeps its context current for the whole process, so these work from any thread.
/// </summary>
internal static class Al
{
    const string Lib = "colordrop-openal";

    public const int Buffer = 0x1009, SourceRelative = 0x202, Position = 0x1004, Gain = 0x100A, SourceState = 0x1010, Playing = 0x1012;
    public const int BuffersQueued = 0x1015, BuffersProcessed = 0x1016, FormatMono16 = 0x1101, FormatStereo16 = 0x1103;

    static Al() => NativeLibrary.SetDllImportResolver(typeof(Al).Assembly, Resolve);

    static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Lib) return IntPtr.Zero;
        foreach (var candidate in Candidates())
            if (NativeLibrary.TryLoad(candidate, out var handle)) return handle;
        return IntPtr.Zero;
    }

    /// <summary>
    /// The copy MonoGame loaded first (a second copy of the library would have no context): on Linux the
    /// path in the process's map; on Windows a bare name finds the module already loaded.
    /// </summary>
    static IEnumerable<string> Candidates()
    {
        string file = OperatingSystem.IsWindows() ? "openal.dll" : OperatingSystem.IsMacOS() ? "libopenal.dylib" : "libopenal.so";
        if (OperatingSystem.IsLinux())
        {
            string? loaded = null;
            try
            {
                foreach (var line in File.ReadLines("/proc/self/maps"))
                {
                    int slash = line.IndexOf('/');
                    if (slash > 0 && line.Contains("libopenal", StringComparison.Ordinal)) { loaded = line[slash..]; break; }
                }
            }
            catch (IOException) { }
            if (loaded != null) yield return loaded;
        }
        if (OperatingSystem.IsWindows()) yield return file;
        string rid = OperatingSystem.IsWindows() ? "win-x64" : OperatingSystem.IsMacOS() ? "osx" : RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "linux-arm64" : "linux-x64";
        yield return Path.Combine(AppContext.BaseDirectory, file);
        yield return Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", file);
        yield return file;
        yield return "libopenal.so.1";
    }

    /// <summary>Makes sure the resolver is in place before the first call.</summary>
    public static void Init() { }

    [DllImport(Lib, EntryPoint = "alGetError")] public static extern int GetError();
    [DllImport(Lib, EntryPoint = "alGenSources")] public static extern void GenSources(int n, out uint source);
    [DllImport(Lib, EntryPoint = "alDeleteSources")] public static extern void DeleteSources(int n, ref uint source);
    [DllImport(Lib, EntryPoint = "alGenBuffers")] public static extern void GenBuffers(int n, uint[] buffers);
    [DllImport(Lib, EntryPoint = "alDeleteBuffers")] public static extern void DeleteBuffers(int n, uint[] buffers);
    [DllImport(Lib, EntryPoint = "alBufferData")] public static extern void BufferData(uint buffer, int format, byte[] data, int size, int rate);
    [DllImport(Lib, EntryPoint = "alSourceQueueBuffers")] public static extern void SourceQueueBuffers(uint source, int n, ref uint buffer);
    [DllImport(Lib, EntryPoint = "alSourceUnqueueBuffers")] public static extern void SourceUnqueueBuffers(uint source, int n, ref uint buffer);
    [DllImport(Lib, EntryPoint = "alGetSourcei")] public static extern void GetSourcei(uint source, int param, out int value);
    [DllImport(Lib, EntryPoint = "alSourcei")] public static extern void Sourcei(uint source, int param, int value);
    [DllImport(Lib, EntryPoint = "alSourcef")] public static extern void Sourcef(uint source, int param, float value);
    [DllImport(Lib, EntryPoint = "alSource3f")] public static extern void Source3f(uint source, int param, float x, float y, float z);
    [DllImport(Lib, EntryPoint = "alSourcePlay")] public static extern void SourcePlay(uint source);
    [DllImport(Lib, EntryPoint = "alSourceStop")] public static extern void SourceStop(uint source);
}
