using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Services;
using Quillmere.Engine.Timing;

namespace GameCore;

/// <summary>
/// Starts the attribution service and waits up to <see cref="WaitSeconds"/> for its conversion data; then completes
/// the device record with whatever came (nothing, on a time-out). Without a configured developer key the service is
/// not started and the record is completed at once, so the registration record still goes out. The conversion data
/// is never written to the log.
/// </summary>
public sealed class AttributionController : Component, IAttributionReceiver
{
    /// <summary>Seconds to wait for the service's answer.</summary>
    public const float WaitSeconds = 180f;

    private float _timer;
    private bool _waiting;

    /// <summary>Seconds left to wait.</summary>
    public float TimeLeft => _timer;

    /// <summary>Starts the service (again) and restarts the wait; the customer id is not used.</summary>
    public void Init(string? customerId = null)
    {
        var config = AttributionConfig.Get();
        if (string.IsNullOrEmpty(config.AppKey))
        {
            EngineLog.Warning("Attribution: no developer key is configured; the service is not started and the record goes without attribution.");
            _waiting = false;
            Complete();
            return;
        }

        try
        {
            var service = PlatformServices.Attribution;
            service.Init(config.AppKey, config.AppId ?? string.Empty, config.Debug, this);
            _timer = WaitSeconds;
            _waiting = true;
            Enabled = true;
            service.Start();
        }
        catch (Exception e)
        {
            EngineLog.Error("Attribution: the service could not start: " + e.Message);
            _waiting = false;
            Complete();
        }
    }

    /// <inheritdoc />
    public void OnConversionDataReceived(string data)
    {
        AttributionData.ReceivedData = data;
        AttributionData.State = AttributionCallbackStates.DataReceived;
        EngineLog.Info("Attribution: conversion data received (" + (data?.Length ?? 0) + " characters)");
    }

    /// <inheritdoc />
    public void OnConversionDataFailed(string error)
    {
        AttributionData.ErrorText = error;
        AttributionData.State = AttributionCallbackStates.DataError;
        EngineLog.Info("Attribution: no conversion data: " + error);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!_waiting)
        {
            return;
        }

        if (AttributionData.State == AttributionCallbackStates.NoCallback)
        {
            _timer -= Time.DeltaTime;
            if (_timer > 0f)
            {
                return;
            }

            EngineLog.Warning("Attribution: no answer in " + WaitSeconds + " s; the record goes without attribution.");
        }

        _waiting = false;
        Complete();
    }

    private static void Complete()
    {
        if (AttributionData.Data == null)
        {
            AttributionData.Complete(CookFormDataHelper.CookFormData(AttributionData.ReceivedData, AttributionData.State));
        }
    }
}
