/*
 * Works out the player's language from the process environment. FromEnvironment picks the locale
 * string that counts and FromIso reduces it to a bare language code, which is looked up in a fixed
 * table. World uses the result only when its options name no language.
 */
using System.Globalization;

namespace DroneRacer.Engine;

internal static class SystemLanguageInfo
{
    /// <summary>
    /// Keys are lower case and carry no region, which is why FromIso trims and lowers its input
    /// first. Several codes may share one language, as "nb", "nn" and "no" do.
    /// </summary>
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
        // Order matters: the first usable variable decides, even if its language turns out
        // Unknown, so LANG is not consulted after a set LC_ALL.
        foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var s = Environment.GetEnvironmentVariable(v);
            // "C", "POSIX" and forms like "C.UTF-8" name no language, so the search moves on to
            // the next variable.
            if (string.IsNullOrEmpty(s) || s == "C" || s == "POSIX" || s.StartsWith("C.")) continue;
            return FromIso(s);
        }
        return FromIso(CultureInfo.CurrentUICulture.Name);
    }

    public static SystemLanguage FromIso(string locale)
    {
        // "pt_BR.UTF-8" and "pt-BR" both become "pt".
        var code = locale.Split('_', '-', '.', '@')[0].ToLowerInvariant();
        // The invariant culture has an empty name, which ends up here as English; a code missing
        // from the table gives Unknown instead.
        if (code.Length == 0) return SystemLanguage.English;
        return byIso.TryGetValue(code, out var lang) ? lang : SystemLanguage.Unknown;
    }
}
