/*
 * Stands in for a sound device in tests: each start appends the clip's name to a list, in call
 * order, and returns a new voice that does nothing, so played clips can be asserted without audio
 * hardware.
 */
using Quillmere.Engine.Audio;

namespace Quillmere.GameCore.Tests;

/// <summary>A sound device that records the clips started on it.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public List<string> Started { get; } = [];

    public bool IsAvailable => true;

    public IAudioVoice? Start(AudioClip clip, bool loop, float positionSeconds)
    {
        Started.Add(clip.Name);
        return new Voice();
    }

    public void Update()
    {
    }

    public void Dispose()
    {
    }

    private sealed class Voice : IAudioVoice
    {
        public void Apply(float gain, float pitch, bool paused)
        {
        }

        public void Stop()
        {
        }
    }
}
