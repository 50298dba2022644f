namespace Quillmere.Engine.Audio;

/// <summary>
/// The sound device behind the audio model. The model decides what plays, where and how loud, following the game
/// clock; the backend only makes it heard. Without a device every call is harmless.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when a sound device is open.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts a clip at a position (seconds) in the clip; null when it can not be heard.</summary>
    IAudioVoice? Start(AudioClip clip, bool loop, float positionSeconds);

    /// <summary>Once per frame, after the voices were updated (streams are refilled here).</summary>
    void Update();
}

/// <summary>One clip sounding on the device.</summary>
public interface IAudioVoice
{
    /// <summary>Applies the gain (0..), pitch and pause of its source.</summary>
    void Apply(float gain, float pitch, bool paused);

    /// <summary>Ends the voice and frees it.</summary>
    void Stop();
}

/// <summary>The backend of a run without a sound device: nothing is heard, everything else behaves the same.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    /// <inheritdoc />
    public bool IsAvailable => false;

    /// <inheritdoc />
    public IAudioVoice? Start(AudioClip clip, bool loop, float positionSeconds) => null;

    /// <inheritdoc />
    public void Update()
    {
    }

    /// <inheritdoc />
    public void Dispose()
    {
    }
}
