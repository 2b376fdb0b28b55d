using System.Globalization;

namespace DroneRacer.Engine;

public enum SystemLanguage
{
    Afrikaans, Arabic, Basque, Belarusian, Bulgarian, Catalan, Chinese, Czech, Danish, Dutch, English,
    Estonian, Faroese, Finnish, French, German, Greek, Hebrew, Hungarian, Icelandic, Indonesian, Italian,
    Japanese, Korean, Latvian, Lithuanian, Norwegian, Polish, Portuguese, Romanian, Russian, SerboCroatian,
    Slovak, Slovenian, Spanish, Swedish, Thai, Turkish, Ukrainian, Vietnamese, ChineseSimplified,
    ChineseTraditional, Unknown,
}

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer }

internal static class SystemLanguageInfo
{
    private static readonly Dictionary<string, SystemLanguage> byIso = new()
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["zh"] = SystemLanguage.Chinese, ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch, ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese, ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German, ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian, ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian, ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian, ["lt"] = SystemLanguage.Lithuanian, ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian, ["no"] = SystemLanguage.Norwegian, ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese, ["ro"] = SystemLanguage.Romanian, ["ru"] = SystemLanguage.Russian,
        ["sr"] = SystemLanguage.SerboCroatian, ["hr"] = SystemLanguage.SerboCroatian, ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish, ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
    };

    /// <summary>Language from LC_ALL / LC_MESSAGES / LANG ("ja_JP.UTF-8"), else the current culture.</summary>
    public static SystemLanguage FromEnvironment()
    {
        foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var s = Environment.GetEnvironmentVariable(v);
            if (string.IsNullOrEmpty(s) || s == "C" || s == "POSIX" || s.StartsWith("C.")) continue;
            return FromIso(s);
        }
        return FromIso(CultureInfo.CurrentUICulture.Name);
    }

    public static SystemLanguage FromIso(string locale)
    {
        var code = locale.Split('_', '-', '.', '@')[0].ToLowerInvariant();
        if (code.Length == 0) return SystemLanguage.English;
        return byIso.TryGetValue(code, out var lang) ? lang : SystemLanguage.Unknown;
    }
}

internal sealed class AppState
{
    public readonly SystemLanguage Language;
    public int TargetFrameRate = -1;
    public int QualityLevel = 3;
    public bool LastQualityExpensive;
    public int VSyncCount = 1;

    public AppState(SystemLanguage language) => Language = language;
}

/// <summary>The running application: folders, language, frame rate, quit.</summary>
public static class Application
{
    /// <summary>Writable data folder of the game.</summary>
    public static string persistentDataPath => World.Current.DataDir;

    /// <summary>Read-only data installed with the game.</summary>
    public static string streamingAssetsPath => World.Current.StreamingAssetsPath;

    public static string dataPath => AppContext.BaseDirectory;
    public static SystemLanguage systemLanguage => World.Current.App.Language;
    public static RuntimePlatform platform => RuntimePlatform.LinuxPlayer;
    public static bool isMobilePlatform => false;
    public static bool isEditor => false;
    public static bool isPlaying => true;
    public static string version => "1.0";
    public static string productName => "Drone Racer";

    /// <summary>Frames per second the window aims for; -1 for as fast as possible.</summary>
    public static int targetFrameRate
    {
        get => World.Current.App.TargetFrameRate;
        set => World.Current.App.TargetFrameRate = value;
    }

    public static void Quit() => World.Current.QuitRequested = true;
}

public static class QualitySettings
{
    public static readonly string[] names = { "Very Low", "Low", "Medium", "High", "Very High", "Ultra" };

    public static int GetQualityLevel() => World.Current.App.QualityLevel;

    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        var app = World.Current.App;
        app.QualityLevel = Math.Clamp(index, 0, names.Length - 1);
        app.LastQualityExpensive = applyExpensiveChanges;
    }

    /// <summary>Whether the last level change asked for expensive changes.</summary>
    public static bool lastChangeWasExpensive => World.Current.App.LastQualityExpensive;

    public static int vSyncCount
    {
        get => World.Current.App.VSyncCount;
        set => World.Current.App.VSyncCount = Math.Clamp(value, 0, 4);
    }
}

public static class Screen
{
    public static int width => World.Current.Platform.ScreenWidth;
    public static int height => World.Current.Platform.ScreenHeight;
    public static float dpi => 96f;
    public static bool fullScreen { get; set; }
}
