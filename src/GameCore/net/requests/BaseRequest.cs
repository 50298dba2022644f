using System.Collections;
using System.Text.Json.Nodes;
using Quillmere.Engine.Json;

namespace GameCore;

/// <summary>
/// One server call: its address (group and path), duplicate tag, mandatory flag and JSON body, and, once the queue
/// or the independent sender finished it, the answer text, the server's error code and the completion flag.
/// </summary>
public abstract class BaseRequest
{
    private readonly string _path;
    private readonly string? _tag;
    private string? _body;
    private Request? _request;
    private List<BaseRequest>? _twins;
    private TaskCompletionSource? _completion;
    private bool _responseObjectParsed;
    private JsonObject? responseJSONObject;
    private bool _responseObjectRead;
    private object? responseObject;

    /// <summary>A request without a body.</summary>
    protected BaseRequest(string path, string? tag)
    {
        _path = path;
        _tag = tag;
    }

    /// <summary>A request whose body is the data object written by the plain data writer (none: no body).</summary>
    protected BaseRequest(object? data, string path, string? tag) : this(path, tag)
    {
        if (data != null)
        {
            _body = JsonData.Write(data);
        }
    }

    /// <summary>The address group in front of the path ("" for the game's own requests).</summary>
    public virtual string RequestGroup => string.Empty;

    /// <summary>The transfer description.</summary>
    public Request Request => _request ??= new Request(RequestGroup + _path, _tag) { postData = _body };

    /// <summary>Mandatory requests pause the queue behind the connection dialog; optional ones are dropped.</summary>
    public bool IsMandatory { get; protected set; } = true;

    /// <summary>True once an answer (or a local error) finished the request.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>The answer's error code; empty until answered.</summary>
    public ErrorCode Error { get; private set; }

    /// <summary>The answer text, none until answered.</summary>
    public string? response { get; private set; }

    /// <summary>The duplicate tag.</summary>
    public string? Tag => Request.tag;

    /// <summary>Sets the body text directly (bodies with computed keys).</summary>
    public void SetJsonData(JsonNode json)
    {
        ArgumentNullException.ThrowIfNull(json);
        SetJsonData(json.ToJsonString());
    }

    /// <summary>Sets the body text directly.</summary>
    public void SetJsonData(string json)
    {
        _body = json;
        if (_request != null)
        {
            _request.postData = json;
        }
    }

    /// <summary>Stores the answer text and reads its "code" (an answer without one gives the empty code).</summary>
    public void SetResponse(string? text)
    {
        response = text;
        responseJSONObject = null;
        _responseObjectParsed = false;
        _responseObjectRead = false;
        responseObject = null;

        // Only "code" is read here: the tree is built when a caller asks for it, and big answers skip it.
        Error = JsonTree.ReadObject(text, static answer => answer.GetObject("code") is { IsObject: true } code
            ? new ErrorCode(code.GetInt("status"), code.GetString("message"))
            : default);
    }

    /// <summary>Replaces the error code (the client's own codes when no usable answer came).</summary>
    internal void SetLocalError(ErrorCode error) => Error = error;

    /// <summary>Marks the request complete and completes the refused duplicates waiting on it with the same answer.</summary>
    internal void MarkComplete()
    {
        if (IsComplete)
        {
            return;
        }

        IsComplete = true;
        _completion?.TrySetResult();
        if (_twins == null)
        {
            return;
        }

        var twins = _twins;
        _twins = null;
        foreach (var twin in twins)
        {
            twin.SetResponse(response);
            twin.Error = Error;
            twin.MarkComplete();
        }
    }

    /// <summary>Completes the request without an answer, with a local error.</summary>
    internal void Fail(ErrorCode error)
    {
        SetResponse(null);
        Error = error;
        MarkComplete();
    }

    /// <summary>Lets a refused duplicate finish together with this request.</summary>
    internal void AddTwin(BaseRequest twin)
    {
        if (IsComplete)
        {
            twin.SetResponse(response);
            twin.Error = Error;
            twin.MarkComplete();
            return;
        }

        (_twins ??= []).Add(twin);
    }

    /// <summary>A step routine that ends once the request is complete (at once when it already is).</summary>
    public IEnumerator WaitForResponse()
    {
        while (!IsComplete)
        {
            yield return null;
        }
    }

    /// <summary>A task that completes once the request is complete; awaiting it resumes on the main thread.</summary>
    public Task WaitForResponseAsync()
    {
        if (IsComplete)
        {
            return Task.CompletedTask;
        }

        // Continuations run inline on the main thread: a caller waiting on the answer goes on (and queues its next
        // request) the moment the queue completes this one.
        _completion ??= new TaskCompletionSource();
        return _completion.Task;
    }

    /// <summary>
    /// The answer as a JSON object (parsed once), stepping into the object under each key given; none when the answer
    /// is not an object or a key leads nowhere.
    /// </summary>
    public JsonObject? GetResponseObject(params string[] keys)
    {
        if (!_responseObjectParsed)
        {
            responseJSONObject = JsonTree.ParseObject(response);
            _responseObjectParsed = true;
        }

        var node = responseJSONObject;
        foreach (var key in keys)
        {
            node = node.GetObject(key);
        }

        return node;
    }

    /// <summary>
    /// Reads the answer object straight from a pooled document, without building the tree (big answers); the view
    /// is none when the answer is not an object and is valid only during the call.
    /// </summary>
    public T ReadResponseObject<T>(Func<JsonView, T> read) => JsonTree.ReadObject(response, read);

    /// <summary>
    /// Reads the answer object in one forward pass, without a document or a tree (the biggest answers); the scan
    /// stands before none when the answer is not an object.
    /// </summary>
    public T ScanResponseObject<T>(JsonTree.ScanReader<T> read) => JsonTree.ScanObject(response, read);

    /// <summary>The answer as a JSON array, or none.</summary>
    public JsonArray? GetResponseArray() => JsonTree.ParseArray(response);

    /// <summary>The answer read once by the plain data reader into a T; none when it is not one or not readable.</summary>
    public T? GetResponse<T>() where T : class
    {
        if (!_responseObjectRead)
        {
            _responseObjectRead = true;
            responseObject = GetResponseObject() is { } obj ? JsonData.Read(typeof(T), obj) : null;
        }

        return responseObject as T;
    }

    /// <inheritdoc />
    public override string ToString() => GetType().Name + " " + Request.url;
}
