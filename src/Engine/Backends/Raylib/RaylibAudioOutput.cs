using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Backends.Raylib;

/// <summary>
/// The mix on the sound device: one Raylib audio stream (32-bit float stereo) in pull mode. Raylib's audio thread
/// calls a static unmanaged callback, which renders straight into the device buffer: no allocation, lock,
/// exception or Raylib call happens inside. <see cref="TryCreate"/> gives null when there is no device.
/// </summary>
public sealed unsafe class RaylibAudioOutput : Engine.IAudioOutput
{
    static AudioSystem? _target;       // read by the callback
    static int _faulted;
    static RaylibAudioOutput? _active;

    AudioStream _stream;
    bool _ownsDevice;
    bool _started;

    RaylibAudioOutput() { }

    public bool IsRealtime => true;

    /// <summary>Opens the device and a stream; null (nothing left open) when there is no usable device.</summary>
    public static RaylibAudioOutput? TryCreate(int bufferFrames = 1024)
    {
        try
        {
            bool opened = false;
            if (!Raylib_cs.Raylib.IsAudioDeviceReady())
            {
                Raylib_cs.Raylib.InitAudioDevice();
                opened = true;
            }
            if (!Raylib_cs.Raylib.IsAudioDeviceReady())
            {
                Log.Warning("no audio device: sound is mixed without output");
                return null;
            }
            return new RaylibAudioOutput { _ownsDevice = opened, _bufferFrames = bufferFrames };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"audio library unavailable ({e.Message}): sound is mixed without output");
            return null;
        }
    }

    int _bufferFrames;

    public void Start(AudioSystem system)
    {
        if (_started) return;
        _active?.Dispose();
        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(_bufferFrames);
        _stream = Raylib_cs.Raylib.LoadAudioStream((uint)system.SampleRate, 32, 2);
        Volatile.Write(ref _target, system);
        Raylib_cs.Raylib.SetAudioStreamCallback(_stream, &Callback);
        Raylib_cs.Raylib.PlayAudioStream(_stream);
        _started = true;
        _active = this;
    }

    /// <summary>The callback as Raylib sees it, and the mixer it renders, for checks without a device.</summary>
    internal static delegate* unmanaged[Cdecl]<void*, uint, void> CallbackPointer => &Callback;
    internal static void AttachForCheck(AudioSystem? system) { Volatile.Write(ref _target, system); Volatile.Write(ref _faulted, 0); }

    /// <summary>Nothing to do per frame: the device pulls.</summary>
    public void Pump(float unscaledDeltaTime) { }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Callback(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames * 2);
        var target = Volatile.Read(ref _target);
        if (target == null || Volatile.Read(ref _faulted) != 0) { span.Clear(); return; }
        try { target.RenderBlock(span); }
        catch
        {
            // never let an exception cross into native code; go silent instead
            Volatile.Write(ref _faulted, 1);
            span.Clear();
        }
    }

    public void Dispose()
    {
        if (!_started) { if (_ownsDevice) { Raylib_cs.Raylib.CloseAudioDevice(); _ownsDevice = false; } return; }
        _started = false;
        Raylib_cs.Raylib.StopAudioStream(_stream);
        Volatile.Write(ref _target, null);
        Raylib_cs.Raylib.UnloadAudioStream(_stream);
        if (_ownsDevice) { Raylib_cs.Raylib.CloseAudioDevice(); _ownsDevice = false; }
        if (_active == this) _active = null;
    }
}
