namespace DroneRacer.Engine;

/// <summary>
/// Reads a file of the installed (or writable) data through a request, the way the game reads its
/// shipped data. A "file://" prefix is accepted. The read happens at once; <see cref="isDone"/>
/// is true when the send returns.
/// </summary>
public sealed class DataRequest
{
    public string url { get; }
    public string? text { get; private set; }
    public string? error { get; private set; }
    public bool isDone { get; private set; }
    public bool succeeded => isDone && error is null;

    private DataRequest(string url) => this.url = url;

    public static DataRequest Get(string url) => new(url);

    public AsyncOperation SendWebRequest()
    {
        var path = url.StartsWith("file://", StringComparison.Ordinal) ? url["file://".Length..] : url;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            text = "";
        }
        isDone = true;
        var op = new DoneOperation();
        return op;
    }

    private sealed class DoneOperation : AsyncOperation
    {
        public DoneOperation() => Complete();
    }
}
