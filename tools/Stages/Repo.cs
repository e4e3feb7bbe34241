namespace Stages;

/// <summary>Paths in the repository, found from the working folder or the tool's own folder.</summary>
public static class Repo
{
    public static string Root { get; } = Find();

    public static string MapFolder => Path.Combine(Root, "src", "Game", "Resources", "map");
    public static string Resources => Path.Combine(Root, "src", "Game", "Resources");
    public static string ReportPath => Path.Combine(MapFolder, "REPORT.md");
    public static string CurvePath => Path.Combine(Root, "docs", "stage-curve.png");
    /// <summary>The last build's runs (not committed): "report" writes the report and the curve again from them.</summary>
    public static string LastRuns => Path.Combine(Root, "tools", "Stages", "out", "last-build.json");

    static string Find()
    {
        // The working folder's chain of parents is tried first, so a checkout you stand in wins
        // over the one holding the tool's binaries.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "ColorDrop.slnx"))) return d.FullName;
        }
        throw new InvalidOperationException("run the tool inside the repository (no ColorDrop.slnx found above " + Directory.GetCurrentDirectory() + ")");
    }
}
