using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Helpers;

namespace Structures;

/// <summary>
/// The player's preferences. One record is live at a time (<see cref="activeSettings"/>); every part of
/// the game reads and writes its fields directly. Persisted as one line of JSON in "settings.json".
/// The order of the fields is the order of the members in the file.
/// </summary>
public class Settings
{
    public const string FileName = "settings.json";

    // The travel constant is divided by the speed first, then scaled by the playback speed.
    private const float FallDistance = 2.45f;

    private static Settings? _activeSettings;
    private static List<InterfaceSetting>? _interfaceSettings;

    public AchievementRateType achievementRateType = AchievementRateType.Forward;
    public bool alsoHideForSlideJudgement = false;
    public bool alwaysShowAchievement = false;
    public float backgroundDim = 0.2f;
    public float breakVolume = 1.0f;
    public float distanceThreshold = 0.2f;
    public int dspBufferSize = 128;
    public bool enableStarGuide = false;
    public float exVolume = 1.0f;
    public int frameRate = 60;
    public float guideSfxOffset = 0.0f;
    public int hideJudgementAbove = 0;
    public float introDuration = 0.3f;
    public float judgeLeniency = 1.0f;
    public float judgementOffset = 0.0f;
    public float judgementRadiusMultiplier = 1.0f;
    public float judgeTextDistance = 1.0f;
    public float judgeTextDuration = 0.1f;
    public string language = "ENGLISH";
    public float musicVolume = 0.7f;
    public float noteOffset = 0.0f;
    public float noteSpeed = 7.0f;
    public bool noteVfx = true;
    public float playAreaMargin = 1.0f;
    public string playerName = "player";
    public bool playMovie = false;
    public bool rewindAfterPause = true;
    public RingAppearance ringAppearance = RingAppearance.Classic;
    /// <summary>1 portrait, 2 portrait upside down, 3 landscape, 4 flipped landscape, 5 automatic, 0 none.</summary>
    public int screenOrientation = 0;
    public float sfxVolume = 1.0f;
    public bool showAreaOutlines = false;
    public bool showCritical = true;
    public int showEarlyLateBelow = 4;
    public bool showFcApIndicators = false;
    public float slideAreaSkipFactor = 0.0f;
    public float slideFadeInDuration = 0.2f;
    public float slideFadeOutDuration = 0.05f;
    public float slideJudgementMultiplier = 1.0f;
    public bool starRotation = true;
    public float touchFragmentDistance = 0.34f;
    public float touchNoteSpeed = 5.0f;
    public float touchVolume = 1.0f;
    public bool useAltStarColor = false;
    public bool useGuideSfx = false;
    /// <summary>Shows the hit-error bar under the play area: the latest offsets of the player's fingers.</summary>
    public bool showHitErrorBar = false;
    /// <summary>How many of a difficulty's latest replays "remove old replays" keeps, beside the best of each mode.</summary>
    public int replaysToKeep = 10;
    /// <summary>Life of the challenge modifier; 0 or below is off.</summary>
    public int challengeTrackHealth = -1;
    public float playbackSpeed = 1.0f;
    public bool hidden = false;
    public bool auto = false;
    /// <summary>Assist for keyboard play: touch notes and touch holds are played automatically.</summary>
    public bool autoTouch = false;
    /// <summary>Assist: slides trace themselves as under automatic play; star heads stay the player's.</summary>
    public bool autoSlides = false;
    public int selectionGrouping = 0;
    public int selectionSorting = 0;
    public string selectionSearchText = "";
    public bool selectionReverseOrder = false;
    public bool selectionBookmarkOnly = false;
    public bool selectionUnplayedOnly = false;

    // Written after the fields for whoever reads the file; never read back.
    [JsonPropertyOrder(1)]
    public float normalizedFallDuration => FallDistance / noteSpeed * playbackSpeed;

    [JsonPropertyOrder(1)]
    public float normalizedTouchFallDuration => FallDistance / touchNoteSpeed * playbackSpeed;

    [JsonPropertyOrder(1)]
    public float normalizedIntroDuration => introDuration * playbackSpeed;

    /// <summary>The live record, loaded from "settings.json" on first use.</summary>
    public static Settings activeSettings
    {
        get => _activeSettings ??= Load();
        set => _activeSettings = value;
    }

    /// <summary>The entries of the settings screen, built once.</summary>
    public static List<InterfaceSetting> interfaceSettings => _interfaceSettings ??= SettingsCatalogue.Build();

    /// <summary>
    /// Set when "settings.json" existed but could not be read this run: the file was moved aside
    /// and the defaults are in use. Null otherwise.
    /// </summary>
    public static UnreadableFileNotice? UnreadableFile { get; private set; }

    /// <summary>
    /// Fields of "settings.json" whose values could not be played with (or read) this run and were put
    /// back to their defaults; empty when there were none. The mode selection tells them once.
    /// </summary>
    public static IReadOnlyList<string> ResetFields { get; private set; } = Array.Empty<string>();

    /// <summary>The reset fields not yet told to the player; the list is told only once per run.</summary>
    public static IReadOnlyList<string> TakeResetFieldsToTell()
    {
        _ = activeSettings;
        if (_resetFieldsTold) return Array.Empty<string>();
        _resetFieldsTold = true;
        return ResetFields;
    }

    private static bool _resetFieldsTold;

    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        ReferenceHandler = ReferenceHandler.IgnoreCycles,
        // A local file, never embedded in a page: player names stay readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        // A typed-in "NaN" must not make every later save fail.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private static string FilePath => Path.Combine(Engine.Application.persistentDataPath, FileName);

    /// <summary>The player's own value of <see cref="auto"/> while a run-only automatic play is on.</summary>
    private static bool? _persistedAuto;

    /// <summary>Turns automatic play on for this run only: saves keep the player's own value.</summary>
    public static void UseAutoForThisRun()
    {
        _persistedAuto ??= activeSettings.auto;
        activeSettings.auto = true;
    }

    /// <summary>Writes the live record to "settings.json", replacing the file in one step.</summary>
    public static void Save()
    {
        // A copy of the game on a data folder another copy holds leaves the owner's settings alone.
        if (Helpers.DataFolderUse.readOnly) return;
        if (UnreadableFile is { setAsidePath: null })
            throw new IOException($"\"{FileName}\" could not be read nor moved aside, so it is left untouched.");
        var live = activeSettings;
        bool runAuto = live.auto;
        if (_persistedAuto is bool own) live.auto = own;
        byte[] json;
        try { json = JsonSerializer.SerializeToUtf8Bytes(live, JsonOptions); }
        finally { live.auto = runAuto; }
        AtomicFile.WriteAllBytes(FilePath, json);
    }

    /// <summary>Forgets the live record so that the next read loads the file again.</summary>
    internal static void Unload()
    {
        _activeSettings = null;
        _persistedAuto = null;
        UnreadableFile = null;
        ResetFields = Array.Empty<string>();
        _resetFieldsTold = false;
    }

    private static Settings Load()
    {
        string path = FilePath;
        if (!File.Exists(path))
            return new Settings();
        try
        {
            // Reading a pipe would wait for ever.
            if (Engine.FileKinds.Of(path) == Engine.FileKind.Special) throw new IOException($"\"{FileName}\" is not an ordinary file.");
            string text = Encoding.UTF8.GetString(File.ReadAllBytes(path)).TrimStart('\uFEFF');
            var unreadable = new List<string>();
            var settings = Parse(text, unreadable);
            unreadable.AddRange(SettingsRanges.Repair(settings).Where(field => !unreadable.Contains(field)));
            ResetFields = unreadable;
            return settings;
        }
        catch (Exception error) when (error is JsonException or IOException or UnauthorizedAccessException)
        {
            // A read-only copy moves nothing: the copy that owns the folder deals with its files.
            var setAside = DataFolderUse.readOnly ? null : UnreadableFileMover.SetAside(path);
            UnreadableFile = new UnreadableFileNotice(FileName, setAside, error.Message);
            return new Settings();
        }
    }

    /// <summary>
    /// The record of the file. When one member holds a value of the wrong kind (a text where a number
    /// goes, a number too large for its field), the others are still read and that member keeps its
    /// default and is listed in <paramref name="unreadable"/>. A text that is no JSON object at all fails.
    /// </summary>
    private static Settings Parse(string text, List<string> unreadable)
    {
        try
        {
            return JsonSerializer.Deserialize<Settings>(text, JsonOptions)
                ?? throw new JsonException("The file holds no settings.");
        }
        catch (JsonException)
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw;
            var settings = new Settings();
            foreach (var member in document.RootElement.EnumerateObject())
            {
                var field = typeof(Settings).GetField(member.Name);
                if (field == null || field.IsStatic || field.IsInitOnly) continue;
                try
                {
                    field.SetValue(settings, member.Value.Deserialize(field.FieldType, JsonOptions));
                }
                catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
                {
                    unreadable.Add(member.Name);
                }
            }
            return settings;
        }
    }
}
