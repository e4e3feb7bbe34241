namespace Proofs;

/// <summary>Where the repository and the other build outputs are, seen from this tool's own output folder.</summary>
public static class Repo
{
    static DirectoryInfo Output => new(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));

    /// <summary>The build configuration and framework this tool was built in (bin/CONFIG/TFM).</summary>
    public static string Config => Output.Parent!.Name;
    public static string Framework => Output.Name;

    public static string Root
    {
        get
        {
            for (var d = Output; d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "ColorDrop.slnx"))) return d.FullName;
            throw new DirectoryNotFoundException("no ColorDrop.slnx above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>A project's built dll in the same configuration, e.g. ("support/StoreKiller", "StoreKiller").</summary>
    public static string Built(string projectDir, string assembly) =>
        Path.Combine(Root, projectDir, "bin", Config, Framework, assembly + ".dll");
}
