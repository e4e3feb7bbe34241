namespace Game;

/// <summary>A stage file's fingerprint, so a stage's record names the very file it was played on.</summary>
public static class StageText
{
    /// <summary>FNV-1a over the text's UTF-16 code units, carriage returns left out (a checkout may add them):
    /// the same on every machine and in every process.</summary>
    public static uint Hash(string text)
    {
        uint h = 2166136261;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\r') continue;
            h ^= text[i];
            h *= 16777619;
        }
        return h;
    }
}
