namespace GameCore;

/// <summary>
/// The transfer description of a request: the address relative to the server address (group and path), the
/// duplicate tag and the JSON body. The extra header, query and form maps exist for completeness; the game fills
/// none of them and the transfer does not send the header map.
/// </summary>
public sealed class Request
{
    private string? _postData;

    /// <summary>A description for a relative address and a tag.</summary>
    public Request(string url, string? tag)
    {
        this.url = url;
        this.tag = tag;
    }

    /// <summary>The group and path, relative to the server address.</summary>
    public string url { get; }

    /// <summary>The duplicate key; none or empty is never a duplicate.</summary>
    public string? tag { get; }

    /// <summary>Extra headers (unused by the transfer).</summary>
    public Dictionary<string, string> headers { get; } = new(StringComparer.Ordinal);

    /// <summary>Query parameters (unused by the game).</summary>
    public Dictionary<string, string> queryParams { get; } = new(StringComparer.Ordinal);

    /// <summary>Form fields (unused by the game).</summary>
    public Dictionary<string, string> formFields { get; } = new(StringComparer.Ordinal);

    /// <summary>The JSON body text, or none for a request without a body.</summary>
    public string? postData
    {
        get => _postData;
        set
        {
            if (value != null && formFields.Count > 0)
            {
                throw new InvalidOperationException("Request already has Post params");
            }

            _postData = value;
        }
    }

    /// <summary>Adds a form field; fails when a raw body is set.</summary>
    public void AddFormField(string name, string value)
    {
        if (_postData != null)
        {
            throw new InvalidOperationException("Request already has Post raw data");
        }

        formFields[name] = value;
    }
}
