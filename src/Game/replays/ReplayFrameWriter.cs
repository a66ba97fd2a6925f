using System.Numerics;
using ArrowDuel.Engine;

namespace ArrowDuel.Game.replays;

/// <summary>
/// Packs frames as they come: a flags number saying what changed, the real and the game seconds
/// (bit for bit, as <see cref="FrameTimes"/> says; each in a column of its own, which packs
/// smaller), then only what changed (keys held that went down or up, keys pressed or released this frame, the pointer,
/// its button, the wheel, the focus, the screen size, the game controller's buttons and whether
/// one is plugged in). The flags are a variable-length number, one byte unless the screen or the
/// controller changed. The packed frames are the two columns' lengths, the columns, then the rest.
/// The bytes go into chunks of 64 KB (kept for
/// the next recording): a frame allocates nothing and copies nothing, only the frame that opens a
/// new chunk, every ten thousand frames or so, takes one (below the large-object heap's size).
/// </summary>
public sealed class ReplayFrameWriter
{
    public const int ChunkBytes = 64 * 1024;

    // The most a frame can take apart from its times: flags, three lists of every key, the pointer, its button, the wheel, the screen, three sets of pad buttons.
    private const int MaxFrameBytes = 2 + 3 * (1 + ReplayFrameReader.MaxKeys) + 2 * 10 + 1 + 4 + 2 * 5 + 3 * 5;

    // Full chunks with the bytes used in each, then the one being filled.
    private readonly List<(byte[] Bytes, int Used)> _full = new();
    private readonly Stack<byte[]> _spare = new();
    private readonly Column _reals = new(), _games = new();
    private byte[] _buffer;
    private int _length, _fullLength;
    // The first recorded frame is packed against this state.
    private UInt128 _held;
    private uint _realBits, _pointerX, _pointerY;
    private float _lastGame, _lastReal;
    private byte _buttons;
    private bool _focused = true, _padConnected;
    private uint _padHeld;
    private int _width, _height;

    public ReplayFrameWriter() => _buffer = new byte[ChunkBytes];

    public int Count { get; private set; }

    /// <summary>Bytes packed so far.</summary>
    public int Length => _fullLength + _length + _reals.Length + _games.Length;

    /// <summary>Forgets every frame; the next is packed against the starting state.</summary>
    public void Clear()
    {
        foreach (var (bytes, _) in _full) _spare.Push(bytes);
        _full.Clear();
        _fullLength = 0;
        _length = 0;
        _reals.Clear();
        _games.Clear();
        Count = 0;
        _held = UInt128.Zero;
        _realBits = _pointerX = _pointerY = 0;
        _lastGame = _lastReal = 0f;
        _buttons = 0;
        _focused = true;
        _padConnected = false;
        _padHeld = 0;
        _width = _height = 0;
    }

    public byte[] ToArray()
    {
        if (Count == 0) return [];
        var lengths = new Column();
        lengths.WriteUnsigned((ulong)_reals.Length);
        lengths.WriteUnsigned((ulong)_games.Length);
        var all = new byte[lengths.Length + Length];
        int at = 0;
        foreach (var column in new[] { lengths, _reals, _games }) at = column.CopyTo(all, at);
        foreach (var (bytes, used) in _full)
        {
            bytes.AsSpan(0, used).CopyTo(all.AsSpan(at));
            at += used;
        }
        _buffer.AsSpan(0, _length).CopyTo(all.AsSpan(at));
        return all;
    }

    public void Add(float gameSeconds, float realSeconds, InputSnapshot input, int width, int height)
    {
        Reserve(MaxFrameBytes);
        // The flags go first once known: the frame is packed after a gap of their largest size, then moved up.
        int flagsAt = _length;
        _length += 2;
        var flags = FrameFlags.None;
        uint game = BitConverter.SingleToUInt32Bits(gameSeconds), real = BitConverter.SingleToUInt32Bits(realSeconds);
        ulong realCode = FrameTimes.RealCode(real, _realBits);
        _reals.WriteUnsigned(realCode);
        if (realCode == FrameTimes.RawReal) _reals.WriteSigned((long)real - _realBits);
        _games.WriteSigned((long)game - FrameTimes.GameGuess(realSeconds, _lastGame, _lastReal));
        (_realBits, _lastGame, _lastReal) = (real, gameSeconds, realSeconds);

        var held = Mask(input.Held);
        if (held != _held)
        {
            flags |= FrameFlags.HeldChanged;
            WriteKeys(held ^ _held);
            _held = held;
        }
        if (input.Pressed.Count > 0)
        {
            flags |= FrameFlags.Pressed;
            WriteKeys(Mask(input.Pressed));
        }
        if (input.Released.Count > 0)
        {
            flags |= FrameFlags.Released;
            WriteKeys(Mask(input.Released));
        }
        uint x = BitConverter.SingleToUInt32Bits(input.PointerPosition.X), y = BitConverter.SingleToUInt32Bits(input.PointerPosition.Y);
        if (x != _pointerX || y != _pointerY)
        {
            flags |= FrameFlags.PointerMoved;
            WriteSigned((long)x - _pointerX);
            WriteSigned((long)y - _pointerY);
            _pointerX = x;
            _pointerY = y;
        }
        byte buttons = (byte)((input.PointerHeld ? 1 : 0) | (input.PointerPressed ? 2 : 0) | (input.PointerReleased ? 4 : 0));
        if (buttons != _buttons)
        {
            flags |= FrameFlags.ButtonsChanged;
            _buffer[_length++] = buttons;
            _buttons = buttons;
        }
        if (input.Wheel != 0f)
        {
            flags |= FrameFlags.Wheel;
            BitConverter.TryWriteBytes(_buffer.AsSpan(_length), BitConverter.SingleToUInt32Bits(input.Wheel));
            _length += 4;
        }
        if (input.Focused != _focused)
        {
            flags |= FrameFlags.FocusChanged;
            _focused = input.Focused;
        }
        if (width != _width || height != _height)
        {
            flags |= FrameFlags.ScreenChanged;
            WriteUnsigned((uint)width);
            WriteUnsigned((uint)height);
            _width = width;
            _height = height;
        }
        uint padHeld = Mask(input.PadHeld);
        if (padHeld != _padHeld)
        {
            flags |= FrameFlags.PadHeldChanged;
            WriteUnsigned(padHeld ^ _padHeld);
            _padHeld = padHeld;
        }
        if (input.PadPressed.Count > 0)
        {
            flags |= FrameFlags.PadPressed;
            WriteUnsigned(Mask(input.PadPressed));
        }
        if (input.PadReleased.Count > 0)
        {
            flags |= FrameFlags.PadReleased;
            WriteUnsigned(Mask(input.PadReleased));
        }
        if (input.PadConnected != _padConnected)
        {
            flags |= FrameFlags.PadConnectedChanged;
            _padConnected = input.PadConnected;
        }
        PutFlags(flagsAt, (ushort)flags);
        Count++;
    }

    /// <summary>The flags in the gap left for them: one byte for most frames, so the rest moves up by one.</summary>
    private void PutFlags(int at, ushort flags)
    {
        if (flags < 0x80)
        {
            _buffer.AsSpan(at + 2, _length - at - 2).CopyTo(_buffer.AsSpan(at + 1));
            _buffer[at] = (byte)flags;
            _length--;
        }
        else
        {
            _buffer[at] = (byte)(flags | 0x80);
            _buffer[at + 1] = (byte)(flags >> 7);
        }
    }

    private static uint Mask(HashSet<PadButton> buttons)
    {
        uint mask = 0;
        foreach (var b in buttons) mask |= 1u << (int)b;
        return mask;
    }

    /// <summary>The keys as bits; a key beyond the first 128 (none is) would not be kept.</summary>
    private static UInt128 Mask(HashSet<Key> keys)
    {
        var mask = UInt128.Zero;
        foreach (var k in keys)
            if ((uint)k < ReplayFrameReader.MaxKeys) mask |= UInt128.One << (int)k;
        return mask;
    }

    private void WriteKeys(UInt128 mask)
    {
        _buffer[_length++] = (byte)(int)UInt128.PopCount(mask);
        while (mask != UInt128.Zero)
        {
            int k = (int)UInt128.TrailingZeroCount(mask);
            _buffer[_length++] = (byte)k;
            mask &= mask - UInt128.One;
        }
    }

    private void WriteSigned(long value) => WriteUnsigned((ulong)((value << 1) ^ (value >> 63)));

    private void WriteUnsigned(ulong value)
    {
        while (value >= 0x80)
        {
            _buffer[_length++] = (byte)(value | 0x80);
            value >>= 7;
        }
        _buffer[_length++] = (byte)value;
    }

    /// <summary>Bytes of their own kind in chunks (kept when cleared): a frame adds at most 20 here.</summary>
    private sealed class Column
    {
        private const int Room = 20;
        private readonly List<(byte[] Bytes, int Used)> _full = new();
        private readonly Stack<byte[]> _spare = new();
        private byte[] _buffer = [];
        private int _length, _fullLength;

        public int Length => _fullLength + _length;

        public void Clear()
        {
            foreach (var (bytes, _) in _full) _spare.Push(bytes);
            _full.Clear();
            _fullLength = _length = 0;
        }

        public void WriteSigned(long value) => WriteUnsigned((ulong)((value << 1) ^ (value >> 63)));

        public void WriteUnsigned(ulong value)
        {
            if (_length + Room > _buffer.Length)
            {
                // A chunk ends where its last number does; the next starts fresh.
                if (_buffer.Length > 0) _full.Add((_buffer, _length));
                _fullLength += _length;
                _buffer = _spare.TryPop(out var spare) ? spare : new byte[ChunkBytes];
                _length = 0;
            }
            while (value >= 0x80)
            {
                _buffer[_length++] = (byte)(value | 0x80);
                value >>= 7;
            }
            _buffer[_length++] = (byte)value;
        }

        public int CopyTo(byte[] all, int at)
        {
            foreach (var (bytes, used) in _full)
            {
                bytes.AsSpan(0, used).CopyTo(all.AsSpan(at));
                at += used;
            }
            _buffer.AsSpan(0, _length).CopyTo(all.AsSpan(at));
            return at + _length;
        }
    }

    /// <summary>Room for a frame in the chunk being filled, else a fresh chunk (a frame never spans two).</summary>
    private void Reserve(int bytes)
    {
        if (_length + bytes <= _buffer.Length) return;
        _full.Add((_buffer, _length));
        _fullLength += _length;
        _buffer = bytes <= ChunkBytes && _spare.TryPop(out var spare) ? spare : new byte[Math.Max(ChunkBytes, bytes)];
        _length = 0;
    }
}
