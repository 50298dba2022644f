namespace GameCore;

/// <summary>A request with a typed body and a typed answer, read once by field name.</summary>
public abstract class BaseRequest<TData, TResponse> : BaseRequest where TResponse : BaseResponse
{
    /// <summary>A request without a body.</summary>
    protected BaseRequest(string path, string? tag) : base(path, tag)
    {
    }

    /// <summary>A request with a body.</summary>
    protected BaseRequest(TData? data, string path, string? tag) : base(data, path, tag)
    {
    }

    /// <summary>The typed answer, once read.</summary>
    public TResponse? ResponseObject { get; private set; }

    /// <summary>The typed answer (read once and kept); none when the answer is not a readable object.</summary>
    public TResponse? GetResponse()
    {
        if (ResponseObject != null)
        {
            return ResponseObject;
        }

        ResponseObject = GetResponse<TResponse>();
        return ResponseObject;
    }

    /// <summary>Waits until complete, then gives the typed answer.</summary>
    public async Task<TResponse?> GetResponseAsync()
    {
        await WaitForResponseAsync();
        return GetResponse();
    }
}

/// <summary>The "/auth" group: login, account creation, token test, account linking.</summary>
public abstract class AuthRequest<TData, TResponse> : BaseRequest<TData, TResponse> where TResponse : BaseResponse
{
    /// <summary>A request without a body.</summary>
    protected AuthRequest(string path, string? tag) : base(path, tag)
    {
    }

    /// <summary>A request with a body.</summary>
    protected AuthRequest(TData? data, string path, string? tag) : base(data, path, tag)
    {
    }

    /// <inheritdoc />
    public override string RequestGroup => "/auth";
}

/// <summary>The "/stats" group: install id and registration record.</summary>
public abstract class StatsRequest<TData, TResponse> : BaseRequest<TData, TResponse> where TResponse : BaseResponse
{
    /// <summary>A request with a body.</summary>
    protected StatsRequest(TData? data, string path, string? tag) : base(data, path, tag)
    {
    }

    /// <inheritdoc />
    public override string RequestGroup => "/stats";
}

/// <summary>The "/pay" group: payment validation (15 s per try).</summary>
public abstract class PayRequest<TData, TResponse> : BaseRequest<TData, TResponse> where TResponse : BaseResponse
{
    /// <summary>A request with a body.</summary>
    protected PayRequest(TData? data, string path, string? tag) : base(data, path, tag)
    {
    }

    /// <inheritdoc />
    public override string RequestGroup => "/pay";
}

/// <summary>A request whose answer model reads itself from the answer object; a new model on every read.</summary>
public abstract class BaseRequestForSerializable<TData, TResponse> : BaseRequest where TResponse : ISerializable, new()
{
    /// <summary>A request without a body.</summary>
    protected BaseRequestForSerializable(string path, string? tag) : base(path, tag)
    {
    }

    /// <summary>A request with a body.</summary>
    protected BaseRequestForSerializable(TData? data, string path, string? tag) : base(data, path, tag)
    {
    }

    /// <summary>A new model read from the answer object (an empty object when the answer is not one).</summary>
    public TResponse GetResponse() => SerializableExtensions.CreateFromJson<TResponse>(GetResponseObject());

    /// <summary>Waits until complete, then gives a new model read from the answer.</summary>
    public async Task<TResponse> GetResponseAsync()
    {
        await WaitForResponseAsync();
        return GetResponse();
    }
}
