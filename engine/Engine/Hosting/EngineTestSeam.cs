namespace Engine;

/// <summary>
/// The one door through which tests and benchmarks reach the engine's process-wide state between runs; the product
/// never calls it. Visible only to the assemblies named in Engine.csproj's InternalsVisibleTo.
/// </summary>
internal static class EngineTestSeam
{
    public static void ResetApplication() => Application.ResetState();

    public static void ResetInput() => Input.ResetState();

    /// <summary>Drops the preferences in memory, unsaved changes included; the next call reads the file again.</summary>
    public static void ReloadPrefs() => PlayerPrefs.Reload();

    public static string PrefsFilePath => PlayerPrefs.FilePath;
}
