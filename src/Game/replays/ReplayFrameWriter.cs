using System.Numerics;
using ArrowDuel.Engine;

namespace ArrowDuel.Game.replays;

/// <summary>
/// Packs frames as they come: a flags byte saying what changed, the game seconds as the difference
/// of their bits from the last frame's, the real seconds as the difference from the game's, then only
/// what changed (keys held that went down or up, keys pressed or released this frame, the pointer,
/// its button, the wheel, the focus, the screen size). The buffer doubles when full, so a frame
/// itself allocates nothing.
/// </summary>
public sealed class ReplayFrameWriter
{
    // The first recorded frame is packed against this state.
    private byte[] _buffer;
    private int _length;
    private UInt128 _held;
    private uint _gameBits, _pointerX, _pointerY;
    private byte _buttons;
    private bool _focused = true;
    private int _width, _height;

    public ReplayFrameWriter(int capacity = 1 << 16) => _buffer = new byte[capacity];

    public int Count { get; private set; }

    public int Length => _length;

    /// <summary>Forgets every frame; the next is packed against the starting state.</summary>
    public void Clear()
    {
        _length = 0;
        Count = 0;
        _held = UInt128.Zero;
        _gameBits = _pointerX = _pointerY = 0;
        _buttons = 0;
        _focused = true;
        _width = _height = 0;
    }

    public byte[] ToArray() => _buffer.AsSpan(0, _length).ToArray();

    public void Add(float gameSeconds, float realSeconds, InputSnapshot input, int width, int height)
    {
        Reserve(64 + 3 * (input.Pressed.Count + input.Released.Count + input.Held.Count));
        int flagsAt = _length++;
        var flags = FrameFlags.None;
        uint game = BitConverter.SingleToUInt32Bits(gameSeconds), real = BitConverter.SingleToUInt32Bits(realSeconds);
        WriteSigned((long)game - _gameBits);
        WriteSigned((long)real - game);
        _gameBits = game;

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
        _buffer[flagsAt] = (byte)flags;
        Count++;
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

    private void Reserve(int bytes)
    {
        if (_length + bytes <= _buffer.Length) return;
        Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + bytes));
    }
}
