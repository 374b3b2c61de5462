/*
 * Prepares the process-wide state that language tests depend on and puts it back on disposal. The
 * constructor redirects and clears preferences, then sets both language sources before it adds the
 * GameEntry component.
 */
using System;
using System.Globalization;
using System.IO;
using CommonEngine;
using Engine;

namespace Framework.Tests.boot.localisation;

/// <summary>A headless host with an entry component, preferences in a temporary folder and a chosen device culture.</summary>
public sealed class LanguageRig : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the old instance and culture are
    /// captured before anything replaces them.
    /// </summary>
    private readonly GameEntry? _oldInstance = GameEntry.Instance;
    private readonly CultureInfo _oldUiCulture = CultureInfo.CurrentUICulture;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lang-" + Guid.NewGuid().ToString("N"));

    public HeadlessHost Host { get; }
    public GameEntry Entry { get; }

    public LanguageRig(string deviceCulture, SystemLanguage systemLanguage)
    {
        Host = new HeadlessHost();
        Application.persistentDataPath = _dir;
        PlayerPrefs.DeleteAll();
        // An empty string selects the invariant culture, whose name is empty, which stands for a
        // device without a language tag.
        CultureInfo.CurrentUICulture = deviceCulture.Length == 0 ? CultureInfo.InvariantCulture : new CultureInfo(deviceCulture);
        Application.systemLanguage = systemLanguage;
        Entry = new GameObject("entry").AddComponent<GameEntry>();
    }

    public void Dispose()
    {
        PlayerPrefs.DeleteAll();
        CultureInfo.CurrentUICulture = _oldUiCulture;
        Engine.EngineTestSeam.ResetApplication();
        GameEntry.Instance = _oldInstance;
        Host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
