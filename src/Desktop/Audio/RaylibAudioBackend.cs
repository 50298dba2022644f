/*
 * Implements the engine's audio backend on Raylib. Install opens the device and registers the
 * backend; Start looks up or builds a clip's native data through Prepare and returns a voice,
 * either a stream or a sound alias. Each voice counts as a user of its ClipData until Stop hands
 * it back through Release. Native data is freed only once its clip is destroyed, or the backend
 * disposed, and no voice uses it. Update has to run regularly while streams play, and Dispose
 * stops the voices before it frees clips and closes the device.
 */
using System.Runtime.InteropServices;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Logging;
using Raylib_cs;

namespace Quillmere.Desktop.Audio;

/// <summary>
/// Plays the audio model through Raylib. Short clips become a Raylib sound, played through one alias per voice;
/// looping, streamed and Ogg clips stream as Raylib music (refilled every frame). The encoded file of a streamed
/// clip stays in native memory while any of its streams lives. Without a sound device every call does nothing.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    // File-type names for Raylib's loaders, as C strings that live for the process.
    private static readonly sbyte* s_wav = (sbyte*)Marshal.StringToCoTaskMemUTF8(".wav");
    private static readonly sbyte* s_ogg = (sbyte*)Marshal.StringToCoTaskMemUTF8(".ogg");
    /// <summary>
    /// Keyed by clip id. An entry leaves when its clip is destroyed, though voices may keep the
    /// ClipData itself alive longer.
    /// </summary>
    private readonly Dictionary<int, ClipData> _clips = [];
    private readonly List<MusicVoice> _streams = [];
    /// <summary>
    /// Held so that Dispose can stop voices that are still open.
    /// </summary>
    private readonly List<SoundVoice> _sounds = [];
    private bool _disposed;

    private RaylibAudioBackend(bool available)
    {
        IsAvailable = available;
        // The event is static, so it keeps this backend reachable until Dispose unsubscribes.
        AudioClip.Destroyed += OnClipDestroyed;
    }

    /// <inheritdoc />
    public bool IsAvailable { get; private set; }

    /// <summary>Opens the sound device (a silent backend when there is none) and gives it to the host's audio.</summary>
    public static RaylibAudioBackend Install(GameHost host)
    {
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        if (!ready)
        {
            EngineLog.Warning("No sound device could be opened; the game runs silent.");
        }

        // The backend is installed even without a device; Start then returns null for each
        // request.
        var backend = new RaylibAudioBackend(ready);
        AudioSystem.For(host).Backend = backend;
        return backend;
    }

    /// <inheritdoc />
    public IAudioVoice? Start(AudioClip clip, bool loop, float positionSeconds)
    {
        if (!IsAvailable || _disposed)
        {
            return null;
        }

        var data = Prepare(clip);
        if (data == null)
        {
            return null;
        }

        // A Raylib sound does not loop by itself, and Prepare builds a Sound only for PCM clips,
        // so looping and Ogg clips have to take the stream path.
        if (clip.Streamed || loop || clip.Format == AudioClipFormat.OggVorbis)
        {
            var music = Raylib.LoadMusicStreamFromMemory(data.FileType, data.Memory, data.Length);
            if (!Raylib.IsMusicValid(music))
            {
                EngineLog.Error($"Sound \"{clip.Name}\" could not be streamed.");
                return null;
            }

            music.Looping = loop;
            Raylib.PlayMusicStream(music);
            if (positionSeconds > 0f)
            {
                Raylib.SeekMusicStream(music, positionSeconds);
            }

            // Counted only after the stream has loaded, so a failed load leaves no user behind
            // that would keep the memory from being freed.
            data.Users++;
            var voice = new MusicVoice(this, data, music);
            _streams.Add(voice);
            return voice;
        }

        // Null when Raylib could not read the clip's wave.
        if (data.Sound is not { } sound)
        {
            return null;
        }

        // An alias shares the sound's sample data but has its own playback state, so one clip can
        // overlap itself. The sound must therefore outlive its aliases, which the user count
        // ensures.
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.PlaySound(alias);
        data.Users++;
        var soundVoice = new SoundVoice(this, data, alias);
        _sounds.Add(soundVoice);
        return soundVoice;
    }

    /// <inheritdoc />
    public void Update()
    {
        for (var i = 0; i < _streams.Count; i++)
        {
            // Raylib decodes a stream piecemeal into small buffers; without this call they run dry
            // and the music stalls.
            Raylib.UpdateMusicStream(_streams[i].Music);
        }
    }

    private ClipData? Prepare(AudioClip clip)
    {
        if (_clips.TryGetValue(clip.Id, out var data))
        {
            return data;
        }

        byte[] file;
        sbyte* type;
        if (clip.Format == AudioClipFormat.OggVorbis)
        {
            file = clip.EncodedData!;
            type = s_ogg;
        }
        else
        {
            file = WavFile.Write(clip);
            type = s_wav;
        }

        data = new ClipData(type, file);
        // Built for streamed PCM clips as well, because the data is cached per clip and not per
        // way of playing.
        if (clip.Format == AudioClipFormat.Pcm)
        {
            var wave = Raylib.LoadWaveFromMemory(type, data.Memory, data.Length);
            if (Raylib.IsWaveValid(wave))
            {
                data.Sound = Raylib.LoadSoundFromWave(wave);
                // The sound holds its own copy of the samples, so the wave can go at once.
                Raylib.UnloadWave(wave);
            }
        }

        _clips[clip.Id] = data;
        return data;
    }

    private void OnClipDestroyed(AudioClip clip)
    {
        if (_clips.Remove(clip.Id, out var data))
        {
            data.Orphaned = true;
            // Frees now if nothing plays; otherwise the last voice's Release does it.
            data.ReleaseIfUnused();
        }
    }

    private void Release(MusicVoice voice)
    {
        _streams.Remove(voice);
        // Stop has already unloaded the voice's Raylib object, so nothing of this voice reads the
        // data that may be freed next.
        voice.Data.Users--;
        voice.Data.ReleaseIfUnused();
    }

    private void Release(SoundVoice voice)
    {
        _sounds.Remove(voice);
        voice.Data.Users--;
        voice.Data.ReleaseIfUnused();
    }

    /// <summary>Stops every voice, frees every clip and closes the device.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        AudioClip.Destroyed -= OnClipDestroyed;
        // Voices the audio model still holds become inert: nothing reaches Raylib after the device closes.
        foreach (var s in _streams.ToArray())
        {
            // Stop removes the voice from the list through Release, hence the loop over a copy.
            s.Stop();
        }

        foreach (var s in _sounds.ToArray())
        {
            s.Stop();
        }

        foreach (var data in _clips.Values)
        {
            // The voices are stopped by now, so the user counts are zero and the data is freed
            // here, while the device is still open.
            data.Orphaned = true;
            data.ReleaseIfUnused();
        }

        _clips.Clear();
        if (IsAvailable)
        {
            Raylib.CloseAudioDevice();
            IsAvailable = false;
        }
    }

    private sealed class ClipData
    {
        public ClipData(sbyte* fileType, byte[] file)
        {
            FileType = fileType;
            Length = file.Length;
            // Native memory, because Raylib keeps reading through the raw pointer while a stream
            // plays and the garbage collector must not move it. An empty file still asks for one
            // byte.
            Memory = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, file.Length));
            file.AsSpan().CopyTo(new Span<byte>(Memory, file.Length));
        }

        public sbyte* FileType { get; }

        public byte* Memory { get; private set; }

        public int Length { get; }

        public Sound? Sound { get; set; }

        /// <summary>
        /// Voices started and not yet stopped; a paused voice still counts.
        /// </summary>
        public int Users { get; set; }

        public bool Orphaned { get; set; }

        /// <summary>
        /// Frees the native data once both conditions hold. With two voices playing when the clip
        /// is destroyed, Users goes 2, 1, 0 and only the second Stop frees it. The fields are set
        /// to null afterwards, so a repeated call frees nothing twice.
        /// </summary>
        public void ReleaseIfUnused()
        {
            if (!Orphaned || Users > 0)
            {
                return;
            }

            if (Sound is { } s)
            {
                Raylib.UnloadSound(s);
                Sound = null;
            }

            if (Memory != null)
            {
                NativeMemory.Free(Memory);
                Memory = null;
            }
        }
    }

    private sealed class SoundVoice(RaylibAudioBackend owner, ClipData data, Sound alias) : IAudioVoice
    {
        /// <summary>
        /// The last pause state passed to Raylib, so that pause and resume are sent only on a
        /// change.
        /// </summary>
        private bool _paused;
        private bool _stopped;

        public ClipData Data => data;

        public void Apply(float gain, float pitch, bool paused)
        {
            if (_stopped)
            {
                return;
            }

            Raylib.SetSoundVolume(alias, Math.Clamp(gain, 0f, 1f));
            // The floor keeps a zero or negative pitch from reaching Raylib.
            Raylib.SetSoundPitch(alias, Math.Max(0.01f, pitch));
            if (paused != _paused)
            {
                _paused = paused;
                if (paused)
                {
                    Raylib.PauseSound(alias);
                }
                else
                {
                    Raylib.ResumeSound(alias);
                }
            }
        }

        public void Stop()
        {
            if (_stopped)
            {
                return;
            }

            // Set first, so a second Stop neither unloads the alias again nor lowers the user
            // count twice.
            _stopped = true;
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
            // Comes last, since it may unload the sound whose samples the alias shares.
            owner.Release(this);
        }
    }

    private sealed class MusicVoice(RaylibAudioBackend owner, ClipData data, Music music) : IAudioVoice
    {
        private bool _paused;
        private bool _stopped;

        public ClipData Data => data;

        /// <summary>
        /// Read by Update to refill the stream.
        /// </summary>
        public Music Music => music;

        public void Apply(float gain, float pitch, bool paused)
        {
            if (_stopped)
            {
                return;
            }

            Raylib.SetMusicVolume(music, Math.Clamp(gain, 0f, 1f));
            Raylib.SetMusicPitch(music, Math.Max(0.01f, pitch));
            if (paused != _paused)
            {
                _paused = paused;
                if (paused)
                {
                    Raylib.PauseMusicStream(music);
                }
                else
                {
                    Raylib.ResumeMusicStream(music);
                }
            }
        }

        public void Stop()
        {
            if (_stopped)
            {
                return;
            }

            _stopped = true;
            Raylib.StopMusicStream(music);
            // The stream reads from the clip's native memory, so it has to be unloaded before
            // Release may free that memory.
            Raylib.UnloadMusicStream(music);
            owner.Release(this);
        }
    }
}
