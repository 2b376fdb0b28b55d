/*
 * Records a drone's flight and saves it as a text file the player can name. StartRecording runs
 * RecordingRoutine, which adds a line to inputData each frame while _recording is set;
 * StopRecording clears that flag and writes a copy of the lines at once. After a successful write
 * the name panel slides in and its button is bound to ConfirmFileName, which renames that file and
 * slides the panel out. The next StartRecording unbinds the button and hides a panel still
 * showing.
 */
using DroneRacer.Game;
using System.Collections;
using System.Text;

namespace SkyloggerPlugin;

/// <summary>
/// The scene's recorder: captures the drone of <see cref="PlaybackScript"/> one line per frame,
/// writes the lines to a new record in the "Skylogger" folder of the data folder when the recording
/// stops, and slides in a panel where the record can be given a name. Rival replays run on it too,
/// and it holds the game at 60 frames per second.
/// </summary>
public partial class Skylogger : MonoBehaviour
{
    static readonly WorldSlot<Skylogger> slot = new();

    /// <summary>The recorder of the current scene, kept by the world so two worlds never share one.</summary>
    public static Skylogger? Instance
    {
        get => slot.Value;
        private set => slot.Value = value;
    }

    /// <summary>
    /// Matches SaveNamePanel.Height, so one slide brings the panel from just above the screen edge
    /// fully into view, or back.
    /// </summary>
    const float PanelSlide = 45f;
    /// <summary>
    /// Slide progress per second of game time: 10 completes a slide in about 0.1 s.
    /// </summary>
    const float PanelSlideRate = 10f;

    public int FPS;
    bool _recording;
    string _folderPath = "";
    public LoadFlightStructure _loadFlightStructure;
    public SkyloggerPlayback? PlaybackScript;
    public event SkyloggerEvents? OnRecordingStart;
    public event SkyloggerEvents? OnRecordingStop;
    public List<string> inputData = new();
    public List<RoutineHandle> C_Playback = new();
    Coroutine? c_Recording;
    /// <summary>
    /// Set when a slide begins, not when the panel arrives.
    /// </summary>
    bool inputToggled;

    /// <summary>Local date and time used for record names; tools and tests fix it.</summary>
    public Func<DateTime> Clock { get; set; } = () => DateTime.Now;

    public bool Recording => _recording;

    public string FolderPath
    {
        get => _folderPath;
        set => _folderPath = value;
    }

    /// <summary>The save-name panel is slid in.</summary>
    public bool InputToggled => inputToggled;

    protected override void Awake()
    {
        // The first live recorder keeps the slot; a second one in the same world does not replace
        // it.
        if (!Instance)
            Instance = this;
    }

    protected override void Update()
    {
        // Unscaled time keeps the reading going while the game is frozen; the fraction is cut, so
        // a 0.03 s frame reads as 33.
        float frame = Time.unscaledDeltaTime;
        FPS = frame > 0f ? (int)(1f / frame) : 0;
        // Set again every frame, so a change made elsewhere lasts only until the next Update.
        QualitySettings.vSyncCount = 0;
        Application.targetFrameRate = 60;
    }

    /// <summary>
    /// Disabling the recorder in mid-flight still saves what was captured so far.
    /// </summary>
    protected override void OnDisable() => StopRecording();

    protected override void OnDestroy()
    {
        // Only the registered recorder empties the slot, so destroying a duplicate leaves the real
        // one in place.
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    public string GenerateFileName(string customName) => RecordFileNames.Generate(customName, Clock());

    public void StartRecording()
    {
        if (_recording)
            return;
        Debug.Log("•Started recording");
        // Raised before the flag is set, so handlers still see Recording as false.
        OnRecordingStart?.Invoke();
        _recording = true;
        // A routine from a recording stopped moments ago may not have seen the flag drop; left
        // alive it would find it set again and add a second line per frame.
        if (c_Recording is not null)
            StopCoroutine(c_Recording);
        c_Recording = StartCoroutine(RecordingRoutine());
        // Drops the handler bound to the previous record, so the button cannot rename an older
        // flight.
        if (_loadFlightStructure._saveFileNameButton)
            _loadFlightStructure._saveFileNameButton.onClick.RemoveAllListeners();
        if (inputToggled && gameObject.activeInHierarchy)
            StartCoroutine(SlideOut());
    }

    public void StopRecording()
    {
        if (!_recording)
            return;
        Debug.Log("•Stopped recording");
        _recording = false;
        // The file is written here, while OnRecordingStop comes later, when the routine next
        // resumes and leaves its loop.
        WriteDataToTextFile(new List<string>(inputData));
    }

    IEnumerator RecordingRoutine()
    {
        inputData = new List<string>();
        var drone = RecordedDrone.Find(PlaybackScript);
        if (drone is null)
            Debug.LogError("•Nothing to record: the recorder has no drone with a rigid body and a flight model.", this);
        while (_recording)
        {
            yield return null;
            // With no drone, or once it is gone, no lines are added, but the loop runs on until
            // the recording is stopped.
            if (drone is not null && drone.IsAlive)
                inputData.Add(drone.CaptureLine());
        }
        OnRecordingStop?.Invoke();
    }

    void WriteDataToTextFile(List<string> _data)
    {
        string path;
        try
        {
            // Must come first: it sets _folderPath, which CreateTextFile builds the path from.
            CreateDirectoryForRecords();
            path = CreateTextFile();
            // Closed at the end of the try block, before the button can rename the file.
            using var writer = new StreamWriter(path, append: false, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
            FlightRecordCodec.WriteRecord(writer, _data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogError("•The flight could not be saved: " + e.Message, this);
            // A failed write leaves the panel hidden and the button unbound, as there is no record
            // to name.
            return;
        }

        if (gameObject.activeInHierarchy)
            StartCoroutine(SlideIn());
        // Copied for the handler, so it renames within this record's folder even if FolderPath
        // changes meanwhile.
        string folder = _folderPath;
        if (_loadFlightStructure._saveFileNameButton)
            _loadFlightStructure._saveFileNameButton.onClick.AddListener(() => ConfirmFileName(path, folder));
        Debug.Log("•Flight saved to: '" + path + "'");
    }

    void CreateDirectoryForRecords()
    {
        string dataFolder = Application.persistentDataPath;
        _folderPath = dataFolder + "/" + RecordFileNames.FolderName;
        if (!Directory.Exists(_folderPath))
        {
            Directory.CreateDirectory(_folderPath);
            Debug.Log("•'" + RecordFileNames.FolderName + "' folder created <color=green>successfully</color> on location: '" + dataFolder + "'");
        }
        else
        {
            Debug.Log("•Folder '" + RecordFileNames.FolderName + "' <color=red>already exists</color> on location: '" + dataFolder + "'");
        }
    }

    string CreateTextFile()
    {
        // two records made within the same second (or twelve hours apart) share a date-stamped name
        string path = RecordFileNames.FreePath(_folderPath, GenerateFileName(""));
        // CreateNew throws when the file exists, so an existing record is not overwritten; the
        // empty file is closed at once for the writer to reopen.
        using (new FileStream(path, FileMode.CreateNew, FileAccess.Write)) { }
        return path;
    }

    /// <summary>The save button: give the record just written the typed name, then slide the panel out.</summary>
    void ConfirmFileName(string path, string folder)
    {
        string text = _loadFlightStructure._fileNameInput ? _loadFlightStructure._fileNameInput.text : "";
        // An empty or missing name field keeps the date-stamped name.
        if (text.Length != 0)
        {
            if (!RecordFileNames.IsPlainName(text))
            {
                Debug.LogWarning("•Record name refused, a name may not hold a folder, \"..\" or characters file names cannot hold: '"
                                 + text + "'. The flight keeps its name '" + Path.GetFileName(path) + "'");
            }
            else
            {
                string target = folder + "/" + text + RecordFileNames.Extension;
                // A typed name already in use falls back to a free path built from that name and
                // the clock, leaving the other record alone.
                if (File.Exists(target))
                    target = RecordFileNames.FreePath(folder, GenerateFileName(text));
                try
                {
                    File.Move(path, target);
                    Debug.Log("•Saved flight renamed to: '" + text + "'");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
                {
                    Debug.LogError("•The saved flight could not be renamed: " + e.Message, this);
                }
            }
        }
        // Reached after a refused name or a failed rename too, so the panel closes whatever the
        // outcome.
        if (gameObject.activeInHierarchy)
            StartCoroutine(SlideOut());
    }

    IEnumerator SlideIn() => SlidePanel(toggled: true, -PanelSlide);

    IEnumerator SlideOut() => SlidePanel(toggled: false, PanelSlide);

    IEnumerator SlidePanel(bool toggled, float offset)
    {
        inputToggled = toggled;
        float timer = 0f;
        var panel = _loadFlightStructure._saveFileContent;
        if (!panel)
            yield break;
        Vector2 start = panel.anchoredPosition;
        // The offset is relative to where the panel is now; negative moves it down.
        Vector2 target = start + new Vector2(0f, offset);
        // Tested before the step is added, so the last pass goes beyond 1 and is capped: with 0.04
        // s frames the timer runs 0.4, 0.8, 1.2, and the third pass lands exactly on the target.
        while (timer <= 1f)
        {
            timer += PanelSlideRate * Time.deltaTime;
            panel.anchoredPosition = Vector2.Lerp(start, target, MathF.Min(timer, 1f));
            yield return null;
        }
    }
}
