using System.Globalization;
using System.Text.Json.Serialization;
using Orvik2.Localization;
using Orvik2.ScriptableObjects;
using Orvik2.Utils;

namespace Orvik2;

/// <summary>
/// The user's settings in "GameSettings.json". Read and written only through the static properties; a change that
/// passes its property's rule is saved before the setter returns.
/// </summary>
public sealed class GameSettings : SavableSingleton<GameSettings>
{
    /// <summary>Volumes closer than this to the stored one are not stored (sliders move in small steps).</summary>
    const float VolumeThreshold = 0.01f;

    [JsonInclude] internal OpeningMovieOptions openingMovie = OpeningMovieOptions.Solvane;
    [JsonInclude] internal int themeVolume = -1;
    [JsonInclude] internal bool fixed16By9 = true;
    [JsonInclude] internal bool consoleStyle = true;
    [JsonInclude] internal float audioMasterVolume = 1f;
    [JsonInclude] internal float audioBGMVolume = 1f;
    [JsonInclude] internal float audioSEVolume = 1f;
    [JsonInclude] internal float audioVoiceVolume = 1f;

    // None until the language has been chosen; an empty or unknown stored name also counts as not chosen.
    [JsonInclude] internal SerializableCultureInfo? locale;

    public enum OpeningMovieOptions
    {
        Disabled = -2,
        Random = -1,
        Corentide = 0,
        Solvane = 1,
        Count = 2,
    }

    public static OpeningMovieOptions OpeningMovie
    {
        get => Instance.openingMovie;
        set
        {
            if (Instance.openingMovie == value) return;
            Instance.openingMovie = value;
            Save();
        }
    }

    public static int ThemeVolume
    {
        get => Instance.themeVolume;
        set
        {
            if (Instance.themeVolume == value) return;
            Instance.themeVolume = value;
            // Observers see the new theme at once, before the file is written.
            Theme.RuntimeThemeVolume = value;
            Save();
        }
    }

    public static bool Fixed16By9
    {
        get => Instance.fixed16By9;
        set
        {
            if (Instance.fixed16By9 == value) return;
            Instance.fixed16By9 = value;
            Save();
        }
    }

    public static bool ConsoleStyle
    {
        get => Instance.consoleStyle;
        set
        {
            if (Instance.consoleStyle == value) return;
            Instance.consoleStyle = value;
            Save();
        }
    }

    public static float AudioMasterVolume
    {
        get => Instance.audioMasterVolume;
        set => SetVolume(ref Instance.audioMasterVolume, value);
    }

    public static float AudioBGMVolume
    {
        get => Instance.audioBGMVolume;
        set => SetVolume(ref Instance.audioBGMVolume, value);
    }

    public static float AudioSEVolume
    {
        get => Instance.audioSEVolume;
        set => SetVolume(ref Instance.audioSEVolume, value);
    }

    public static float AudioVoiceVolume
    {
        get => Instance.audioVoiceVolume;
        set => SetVolume(ref Instance.audioVoiceVolume, value);
    }

    /// <summary>
    /// The display and scenario language. The first read on a first run picks the supported locale the system
    /// culture belongs to (or the source language), stores it and saves.
    /// </summary>
    public static CultureInfo CultureInfo
    {
        get
        {
            var stored = StoredCulture;
            if (stored != null) return stored;
            var chosen = CommonUtils.GetSystemLocaleOrDefault();
            // Without a locale list nothing real can be chosen; choose again once there is one.
            if (IsChosen(chosen))
            {
                Instance.locale = new SerializableCultureInfo(chosen);
                Save();
            }
            return chosen;
        }
        set
        {
            var stored = StoredCulture;
            if (stored != null && stored.Equals(value)) return;
            Instance.locale = new SerializableCultureInfo(value);
            Save();
        }
    }

    static CultureInfo? StoredCulture
    {
        get
        {
            var culture = Instance.locale?.CultureInfo;
            return culture != null && IsChosen(culture) ? culture : null;
        }
    }

    /// <summary>Values that parse but lie outside their range are brought back into it.</summary>
    protected override void Repair(List<string> problems)
    {
        var movie = Math.Clamp((int)openingMovie, (int)OpeningMovieOptions.Disabled, (int)OpeningMovieOptions.Count - 1);
        if (movie != (int)openingMovie)
        {
            problems.Add($"openingMovie: {(int)openingMovie} is not a choice; clamped to {movie}");
            openingMovie = (OpeningMovieOptions)movie;
        }
        // Any volume index the theme lacks already means a random one; only values below -1 are outside every range.
        if (themeVolume < -1)
        {
            problems.Add($"themeVolume: {themeVolume} is out of range; using -1 (random)");
            themeVolume = -1;
        }
        RepairVolume(ref audioMasterVolume, nameof(audioMasterVolume), problems);
        RepairVolume(ref audioBGMVolume, nameof(audioBGMVolume), problems);
        RepairVolume(ref audioSEVolume, nameof(audioSEVolume), problems);
        RepairVolume(ref audioVoiceVolume, nameof(audioVoiceVolume), problems);
    }

    static void RepairVolume(ref float volume, string name, List<string> problems)
    {
        if (float.IsNaN(volume))
        {
            problems.Add($"{name}: NaN is not a volume; using 1");
            volume = 1f;
            return;
        }
        var clamped = Math.Clamp(volume, 0f, 1f);
        if (clamped == volume) return;
        problems.Add(string.Format(CultureInfo.InvariantCulture, "{0}: {1} is out of range; clamped to {2}", name, volume, clamped));
        volume = clamped;
    }

    static bool IsChosen(CultureInfo culture) => !string.IsNullOrEmpty(culture.Name);

    static void SetVolume(ref float stored, float value)
    {
        if (MathF.Abs(value - stored) < VolumeThreshold) return;
        stored = value;
        Save();
    }
}
