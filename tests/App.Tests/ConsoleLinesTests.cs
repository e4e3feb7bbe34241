namespace App.Tests;

/// <summary>
/// The console keeps to what a player needs; the log file keeps everything. Developer lines (the stage
/// read, the services' own trace) and the sound library's complaints go to the log file only, and a
/// machine with no usable sound output says so once.
/// </summary>
[Trait("Category", "Window")]
public class ConsoleLinesTests
{
    static string Display()
    {
        var x = XDisplay.Shared;
        Skip.If(x.Name == null, x.Problem);
        return x.Name!;
    }

    static int Lines(string text, string part) => text.Split('\n').Count(l => l.Contains(part, StringComparison.Ordinal));

    [SkippableFact]
    public void Developer_lines_go_to_the_log_file_and_not_the_console()
    {
        var display = Display();
        using var dir = new TempDir();
        var r = GameProcess.Run(display, "--data-dir", dir.Path, "--scene", "LevelMode", "--frames", "120");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var log = File.ReadAllText(dir.File("colordrop.log"));
        foreach (var line in new[] { "stage : ", "[services] " })
        {
            Assert.Equal(0, Lines(r.Stdout, line));
            Assert.True(Lines(log, line) > 0, $"the log file should hold \"{line}\"\n{log}");
        }
        Assert.Contains("first frame at", r.Stdout);
    }

    [SkippableFact]
    public void Without_a_sound_output_the_console_says_so_once_and_ALSA_lines_go_to_the_log_file()
    {
        var display = Display();
        using var dir = new TempDir();
        // ALSA alone, with a configuration that names no device: it fails and complains on any machine.
        var conf = dir.File("alsa.conf");
        File.WriteAllText(conf, "# no devices\n");
        var env = new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "alsa", ["ALSA_CONFIG_PATH"] = conf };
        var r = GameProcess.Run(display, TimeSpan.FromSeconds(90), null, env, "--data-dir", dir.Path, "--scene", "ClassicMode", "--frames", "60");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Equal(0, Lines(r.Stderr + r.Stdout, "ALSA lib"));
        Assert.Equal(1, Lines(r.Stdout, "no audio device"));
        var log = File.ReadAllText(dir.File("colordrop.log"));
        Assert.True(Lines(log, "ALSA lib") > 0, "ALSA's own lines belong in the log file\n" + log);
    }
}
