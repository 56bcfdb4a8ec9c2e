using Laneway.Platform;
using Raylib_cs;

namespace Laneway.Desktop.Sounds;

/// <summary>
/// A looping clip (the music) fed to a device stream a chunk at a time, wrapping around the clip's end
/// inside the chunk so the loop has no gap.
/// </summary>
internal sealed unsafe class LoopVoice : IDisposable
{
    /// <summary>Seconds per chunk; two chunks are queued, so a frame may stall this long without a gap.</summary>
    private const float ChunkSeconds = 0.25f;

    private readonly short[] _pcm;
    private readonly short[] _chunk;
    private readonly AudioStream _stream;
    private int _position;

    /// <summary>Opens a stream for the clip (its samples already converted) and queues its first chunks.</summary>
    public LoopVoice(AudioClip clip, short[] pcm, float volume)
    {
        _pcm = pcm;
        _chunk = new short[Math.Max(1024, (int)(clip.SampleRate * ChunkSeconds))];
        Raylib.SetAudioStreamBufferSizeDefault(_chunk.Length);
        _stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, 1);
        Raylib.SetAudioStreamVolume(_stream, volume);
        Feed();
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>Refills whatever the device has used up; called once a frame.</summary>
    public void Feed()
    {
        if (_pcm.Length == 0)
        {
            return;
        }
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            for (int i = 0; i < _chunk.Length; i++)
            {
                _chunk[i] = _pcm[_position];
                if (++_position == _pcm.Length)
                {
                    _position = 0;
                }
            }
            fixed (short* data = _chunk)
            {
                Raylib.UpdateAudioStream(_stream, data, _chunk.Length);
            }
        }
    }

    /// <summary>Sets the loudness.</summary>
    public void SetVolume(float volume) => Raylib.SetAudioStreamVolume(_stream, volume);

    /// <summary>Stops and closes the stream.</summary>
    public void Dispose()
    {
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
    }
}
