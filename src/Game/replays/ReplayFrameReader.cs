using System.Numerics;
using ArrowDuel.Engine;

namespace ArrowDuel.Game.replays;

/// <summary>
/// Unpacks a replay's frames one by one into an input snapshot (its own, refilled in place), with
/// the frame's game and real seconds and the screen size. Data that does not make sense (a key
/// number out of range, a count past the end, a time that is not a number or out of bounds) throws
/// <see cref="ReplayFileException"/>.
/// </summary>
public sealed class ReplayFrameReader
{
    /// <summary>Key numbers a replay can hold.</summary>
    public const int MaxKeys = 128;

    /// <summary>Longest game frame accepted (the window clamps its own to a tenth of a second).</summary>
    public const float MaxGameSeconds = 1f;

    /// <summary>Longest real frame accepted (a window held still for a while).</summary>
    public const float MaxRealSeconds = 3600f;

    public const int MaxScreenSide = 16384;

    /// <summary>Pad buttons a replay can hold.</summary>
    private const int MaxPadButtons = 32;

    private readonly byte[] _data;
    private readonly int _count, _format;
    private int _at, _end, _index = -1;
    // From format 3: the real seconds' codes and the game seconds' differences each in a column of their own, before the rest.
    private (int At, int End) _reals, _games;
    private UInt128 _held;
    private uint _gameBits, _realBits, _pointerX, _pointerY;
    private byte _buttons;
    private bool _focused = true, _padConnected;
    private uint _padHeld;

    public ReplayFrameReader(Replay replay) : this(replay.FrameData, replay.FrameCount, replay.Format) { }

    /// <summary>Frames packed in the given file format (1: a byte of flags and no controller; 1 and 2: the times as bit differences).</summary>
    public ReplayFrameReader(byte[] data, int count, int format = ReplayFile.FormatVersion)
    {
        _data = data;
        _count = count;
        _format = format;
        _end = data.Length;
    }

    public InputSnapshot Input { get; } = new();
    public float GameSeconds { get; private set; }
    public float RealSeconds { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The frame now read, from 0; -1 before the first.</summary>
    public int Index => _index;

    /// <summary>Reads the next frame; false after the last.</summary>
    public bool Next()
    {
        if (_index + 1 >= _count) return false;
        if (_index < 0 && _format >= 3) Columns();
        _index++;
        var flags = (FrameFlags)(_format == 1 ? Byte() : ReadUnsigned());
        if ((flags & ~FrameFlags.Known) != 0) throw Bad($"flags {(ulong)flags:x} this game does not know");
        if (_format < 3) ReadBitTimes(); else ReadTimes();

        var input = Input;
        input.Pressed.Clear();
        input.Released.Clear();
        if ((flags & FrameFlags.HeldChanged) != 0)
        {
            _held ^= ReadKeys();
            input.Held.Clear();
            Fill(input.Held, _held);
        }
        if ((flags & FrameFlags.Pressed) != 0) Fill(input.Pressed, ReadKeys());
        if ((flags & FrameFlags.Released) != 0) Fill(input.Released, ReadKeys());
        if ((flags & FrameFlags.PointerMoved) != 0)
        {
            _pointerX = Bits(_pointerX + ReadSigned());
            _pointerY = Bits(_pointerY + ReadSigned());
        }
        input.PointerPosition = new Vector2(BitConverter.UInt32BitsToSingle(_pointerX), BitConverter.UInt32BitsToSingle(_pointerY));
        if ((flags & FrameFlags.ButtonsChanged) != 0) _buttons = Byte();
        input.PointerHeld = (_buttons & 1) != 0;
        input.PointerPressed = (_buttons & 2) != 0;
        input.PointerReleased = (_buttons & 4) != 0;
        input.Wheel = 0f;
        if ((flags & FrameFlags.Wheel) != 0)
        {
            if (_at + 4 > _end) throw Bad("it ends inside a frame");
            input.Wheel = BitConverter.UInt32BitsToSingle(BitConverter.ToUInt32(_data, _at));
            _at += 4;
            if (!float.IsFinite(input.Wheel)) throw Bad("a wheel turn that is not a number");
        }
        if ((flags & FrameFlags.FocusChanged) != 0) _focused = !_focused;
        input.Focused = _focused;
        if ((flags & FrameFlags.ScreenChanged) != 0)
        {
            Width = (int)Math.Min(ReadUnsigned(), int.MaxValue);
            Height = (int)Math.Min(ReadUnsigned(), int.MaxValue);
            if (Width is < 1 or > MaxScreenSide || Height is < 1 or > MaxScreenSide) throw Bad($"a screen of {Width}x{Height}");
        }
        else if (_index == 0) throw Bad("its first frame has no screen size");
        input.PadPressed.Clear();
        input.PadReleased.Clear();
        if ((flags & FrameFlags.PadHeldChanged) != 0)
        {
            _padHeld ^= ReadPad();
            input.PadHeld.Clear();
            Fill(input.PadHeld, _padHeld);
        }
        if ((flags & FrameFlags.PadPressed) != 0) Fill(input.PadPressed, ReadPad());
        if ((flags & FrameFlags.PadReleased) != 0) Fill(input.PadReleased, ReadPad());
        if ((flags & FrameFlags.PadConnectedChanged) != 0) _padConnected = !_padConnected;
        input.PadConnected = _padConnected;
        return true;
    }

    /// <summary>Formats 1 and 2: the game seconds' bits as the difference from the last frame's, the real ones' from the game's.</summary>
    private void ReadBitTimes()
    {
        long game = _gameBits + ReadSigned(), real = game + ReadSigned();
        if (game is < 0 or > uint.MaxValue || real is < 0 or > uint.MaxValue) throw Bad("a frame time out of range");
        _gameBits = (uint)game;
        SetTimes((uint)game, (uint)real);
    }

    /// <summary>From format 3: the real seconds by their code, then the game seconds against their guess.</summary>
    private void ReadTimes()
    {
        ulong code = UnsignedFrom(ref _reals);
        long real = code switch
        {
            FrameTimes.SameReal => _realBits,
            FrameTimes.RawReal => _realBits + SignedFrom(ref _reals),
            _ => code - FrameTimes.TicksFrom <= (ulong)(MaxRealSeconds * 1e7) ? BitConverter.SingleToUInt32Bits(FrameTimes.FromTicks(code - FrameTimes.TicksFrom)) : -1,
        };
        if (real is < 0 or > uint.MaxValue) throw Bad("a frame time out of range");
        float realSeconds = BitConverter.UInt32BitsToSingle((uint)real);
        if (!(realSeconds >= 0f && realSeconds <= MaxRealSeconds)) throw Bad($"a real frame of {realSeconds} s");
        long game = FrameTimes.GameGuess(realSeconds, GameSeconds, RealSeconds) + SignedFrom(ref _games);
        if (game is < 0 or > uint.MaxValue) throw Bad("a frame time out of range");
        _realBits = (uint)real;
        SetTimes((uint)game, (uint)real);
    }

    private void SetTimes(uint game, uint real)
    {
        GameSeconds = BitConverter.UInt32BitsToSingle(game);
        RealSeconds = BitConverter.UInt32BitsToSingle(real);
        if (!(GameSeconds >= 0f && GameSeconds <= MaxGameSeconds)) throw Bad($"a game frame of {GameSeconds} s");
        if (!(RealSeconds >= 0f && RealSeconds <= MaxRealSeconds)) throw Bad($"a real frame of {RealSeconds} s");
    }

    /// <summary>The screen size of the first frame, before any is read; false when there is none.</summary>
    public bool Peek(out int width, out int height)
    {
        var first = new ReplayFrameReader(_data, _count, _format);
        bool any = first.Next();
        width = first.Width;
        height = first.Height;
        return any;
    }

    /// <summary>The bytes after the last frame; a reader that has read every frame ends there.</summary>
    public int End => _reals.At == _reals.End && _games.At == _games.End ? _at : -1;

    /// <summary>The lengths of the two columns of times, then where each begins and ends; the rest of the frames after them.</summary>
    private void Columns()
    {
        ulong reals = ReadUnsigned(), games = ReadUnsigned();
        if (reals > (ulong)(_end - _at) || games > (ulong)(_end - _at) - reals) throw Bad("its columns of times are longer than its frames");
        _reals = (_at, _at + (int)reals);
        _games = (_reals.End, _reals.End + (int)games);
        _at = _games.End;
    }

    private ulong UnsignedFrom(ref (int At, int End) column)
    {
        Swap(ref column);
        try { return ReadUnsigned(); }
        finally { Swap(ref column); }
    }

    private long SignedFrom(ref (int At, int End) column)
    {
        Swap(ref column);
        try { return ReadSigned(); }
        finally { Swap(ref column); }
    }

    // Reads go on in the column given, then back in the frames' own bytes.
    private void Swap(ref (int At, int End) column) => (column, (_at, _end)) = ((_at, _end), column);

    private static void Fill(HashSet<Key> keys, UInt128 mask)
    {
        while (mask != UInt128.Zero)
        {
            keys.Add((Key)(int)UInt128.TrailingZeroCount(mask));
            mask &= mask - UInt128.One;
        }
    }

    private static void Fill(HashSet<PadButton> buttons, uint mask)
    {
        while (mask != 0)
        {
            buttons.Add((PadButton)System.Numerics.BitOperations.TrailingZeroCount(mask));
            mask &= mask - 1;
        }
    }

    private uint ReadPad()
    {
        ulong mask = ReadUnsigned();
        for (ulong rest = mask; rest != 0; rest &= rest - 1)
        {
            int b = System.Numerics.BitOperations.TrailingZeroCount(rest);
            if (b >= MaxPadButtons || !Enum.IsDefined((PadButton)b)) throw Bad($"pad button number {b}");
        }
        return (uint)mask;
    }

    private UInt128 ReadKeys()
    {
        int n = Byte();
        if (n > MaxKeys) throw Bad($"{n} keys in one frame");
        var mask = UInt128.Zero;
        for (int i = 0; i < n; i++)
        {
            int k = Byte();
            if (k >= MaxKeys || !Enum.IsDefined((Key)k)) throw Bad($"key number {k}");
            mask |= UInt128.One << k;
        }
        return mask;
    }

    private uint Bits(long value) =>
        value is >= 0 and <= uint.MaxValue ? (uint)value : throw Bad("a pointer position out of range");

    private byte Byte() => _at < _end ? _data[_at++] : throw Bad("it ends inside a frame");

    private long ReadSigned()
    {
        ulong v = ReadUnsigned();
        return (long)(v >> 1) ^ -(long)(v & 1);
    }

    private ulong ReadUnsigned()
    {
        ulong value = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = Byte();
            value |= (ulong)(b & 0x7f) << shift;
            if (b < 0x80) return value;
        }
        throw Bad("a number too long");
    }

    private ReplayFileException Bad(string what) => new($"frame {_index}: {what}");
}
