using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;

namespace GameCore;

/// <summary>
/// The process's start-up component: the first instance adds the request queue and the advertising id component to
/// its object and, on its first frame, runs the start-up sequence and starts the advertising service; a later
/// instance destroys its own object. The attribution component is made on the first install event and the payment
/// component on the first completion, once per process.
/// </summary>
public sealed class StartUp : Component
{
    private static StartUp? instance;

    private NetSystem? _netSystem;

    /// <summary>The living instance.</summary>
    public static StartUp? Instance => instance.Live();

    /// <summary>Template of the attribution component's object (none: a plain object with the component).</summary>
    public SceneObject? AttributionTemplate { get; set; }

    /// <summary>Template of the payment component's object (none: the purchases are not built in).</summary>
    public SceneObject? IAP { get; set; }

    /// <summary>The request queue on this object.</summary>
    public NetSystem? Queue => _netSystem;

    /// <summary>The attribution component made on the first install event.</summary>
    public AttributionController? Attribution { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        instance = this;
        _netSystem = SceneObject.AddComponent<NetSystem>();
        SceneObject.AddComponent<AdvertisingIdHelper>();
        GameNet.Reinitializer = Reinitialize;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (instance != this || _netSystem == null)
        {
            return;
        }

        Initializer.OnInstall += OnInstall;
        Initializer.OnComplete += OnComplete;
        _ = Initializer.InitializeAsync(_netSystem);
        RewardedAdsController.Initialize();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance != this)
        {
            return;
        }

        Initializer.OnInstall -= OnInstall;
        Initializer.OnComplete -= OnComplete;
        if (GameNet.Reinitializer == Reinitialize)
        {
            GameNet.Reinitializer = null;
        }

        instance = null;
    }

    private void Reinitialize(NetSystem? queue)
    {
        var target = queue.Live() ?? _netSystem.Live();
        if (target == null)
        {
            EngineLog.Error("Start-up cannot run again: there is no request queue");
            return;
        }

        _ = Initializer.InitializeAsync(target);
    }

    private void OnInstall(int installId)
    {
        Initializer.OnInstall -= OnInstall;
        var scene = SceneObject.Scene;
        if (scene == null)
        {
            return;
        }

        SceneObject obj;
        if (AttributionTemplate != null)
        {
            obj = SceneObject.Instantiate(AttributionTemplate, null, keepInactive: false);
            obj.Name = AttributionTemplate.Name;
            obj.AttachToScene(scene);
        }
        else
        {
            obj = scene.CreateRoot(nameof(AttributionController));
        }

        Attribution = obj.GetOrAddComponent<AttributionController>();
        Attribution.Init(installId.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private void OnComplete()
    {
        Initializer.OnComplete -= OnComplete;
        if (IAP == null || SceneObject.Scene is not { } scene)
        {
            return;
        }

        var obj = SceneObject.Instantiate(IAP, null, keepInactive: false);
        obj.Name = IAP.Name;
        obj.AttachToScene(scene);
    }
}
