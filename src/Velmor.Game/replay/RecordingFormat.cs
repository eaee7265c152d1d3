/*
 * Turns a round recording into one block of bytes and back, keeping no state between calls. Write
 * packs the frame stream first, because the header carries the packed length, and then seals
 * header and body with a checksum. Read goes the other way and checks as it goes: lengths,
 * checksum and game version come before the header's values are used, and the body is unpacked and
 * parsed last. FrameStream and ParseFrames mirror each other byte for byte, as do StartBytes and
 * StartOf, so a change to one side needs the same change on the other.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Velmor.Game;

namespace Velmor.Replay;

/// <summary>
/// The recording file, little-endian throughout (docs/REPLAY.md has the table):
/// "VRPL", format version (1 byte), game version (length byte + UTF-8), the round's start (random state u64,
/// tutorial, mission index, best score: i32 each), the claimed outcome (1 byte), score (i32) and course
/// fingerprint (u64), the number of
/// frames and of inputs (u32 each), the length of the body (u32), the body, and a CRC-32 of all before it.
/// The body is the frame stream, deflated: per frame one byte (bits 0–2 the number of inputs, 7 meaning a
/// count follows as a LEB128 number; bit 3 set when the frame time is the previous one's), then unless bit 3
/// is set the frame time's float bits XOR the previous frame's (u32), then one byte per input.
/// </summary>
public static class RecordingFormat
{
    /// <summary>
    /// Read accepts this value only, so raising it makes files already written unreadable here.
    /// </summary>
    public const byte FormatVersion = 1;
    public const string FileExtension = ".vreplay";
    /// <summary>The longest frame a recording may hold; the desktop host caps its frames at a third of a second.</summary>
    public const float LongestFrameTime = 1f;

    public const int StartLength = 8 + 4 + 4 + 4;
    /// <summary>
    /// The header after the version text: 20 bytes of start, then outcome, score, course, frame
    /// count, input count and body length, 45 in all. Read relies on the body length being the last
    /// four.
    /// </summary>
    private const int FixedFields = StartLength + 1 + 4 + 8 + 4 + 4 + 4;
    private const byte SameTime = 0x08;
    private const byte CountMask = 0x07;
    /// <summary>
    /// Counts 0 to 6 fit in the head byte itself; 7 is reserved as the mark, so a frame with
    /// exactly 7 inputs also writes its count separately.
    /// </summary>
    private const int CountFollows = 7;

    private static ReadOnlySpan<byte> Magic => "VRPL"u8;

    public static byte[] Write(RoundRecording recording)
    {
        byte[] version = Encoding.UTF8.GetBytes(recording.GameVersion);
        // The length is stored in one byte, so the limit is 255 UTF-8 bytes, not characters.
        if (version.Length > byte.MaxValue) throw new ArgumentException("the game version is too long for a recording", nameof(recording));
        byte[] body = Deflate(FrameStream(recording));

        var file = new MemoryStream(64 + version.Length + body.Length);
        var w = new BinaryWriter(file);
        w.Write(Magic);
        w.Write(FormatVersion);
        w.Write((byte)version.Length);
        w.Write(version);
        w.Write(StartBytes(recording.Start));
        w.Write((byte)recording.Outcome);
        w.Write(recording.Score);
        w.Write(recording.Course);
        w.Write(recording.FrameTimes.Length);
        w.Write(recording.Inputs.Length);
        w.Write(body.Length);
        w.Write(body);
        w.Flush();
        // The buffer can be longer than what was written, hence the slice to the stream's length.
        // The checksum is computed before its own four bytes are appended, so it covers exactly
        // what precedes it.
        w.Write(Crc32.Of(file.GetBuffer().AsSpan(0, (int)file.Length)));
        return file.ToArray();
    }

    /// <summary>A round's start as the header carries it (random state u64, tutorial, mission index, best score i32 each).</summary>
    public static byte[] StartBytes(RoundStart start)
    {
        var bytes = new byte[StartLength];
        BinaryPrimitives.WriteUInt64LittleEndian(bytes, start.RandomState);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), start.Tutorial);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12), start.MissionIndex);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), start.BestScore);
        return bytes;
    }

    /// <summary>
    /// Needs at least StartLength bytes and ignores what follows, so Read can pass the whole rest
    /// of the file.
    /// </summary>
    public static RoundStart StartOf(ReadOnlySpan<byte> bytes) =>
        new(BinaryPrimitives.ReadUInt64LittleEndian(bytes), BinaryPrimitives.ReadInt32LittleEndian(bytes[8..]),
            BinaryPrimitives.ReadInt32LittleEndian(bytes[12..]), BinaryPrimitives.ReadInt32LittleEndian(bytes[16..]));

    /// <exception cref="RecordingException">The bytes are not a whole, sound recording of this game's version.</exception>
    public static RoundRecording Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < Magic.Length + 1 || !bytes[..Magic.Length].SequenceEqual(Magic)) throw new RecordingException("not a Velmor recording");
        byte format = bytes[Magic.Length];
        // Tested before any other field, since the layout of everything after this byte depends on
        // it.
        if (format != FormatVersion) throw new RecordingException($"a recording of format {format}; this game reads format {FormatVersion}");

        int at = Magic.Length + 1;
        Need(bytes, at, 1);
        int versionLength = bytes[at++];
        Need(bytes, at, versionLength + FixedFields);
        int fields = at + versionLength;
        // The body length sits at offset 41 of the fixed fields. It is needed early because it
        // tells where the body ends and the checksum begins.
        int bodyLength = BinaryPrimitives.ReadInt32LittleEndian(bytes[(fields + FixedFields - 4)..]);
        if (bodyLength < 0) throw Corrupt("its body length is negative");
        int body = fields + FixedFields;
        Need(bytes, body, bodyLength + 4);
        int end = body + bodyLength;
        if (bytes.Length > end + 4) throw Corrupt($"{bytes.Length - end - 4} bytes follow its end");
        // Checked ahead of the game version, so a damaged file is reported as corrupt and not
        // mistaken for one from another version.
        if (Crc32.Of(bytes[..end]) != BinaryPrimitives.ReadUInt32LittleEndian(bytes[end..])) throw Corrupt("its checksum does not match");

        string gameVersion = Encoding.UTF8.GetString(bytes.Slice(at, versionLength));
        if (gameVersion != ProductVersion.Text) throw new OtherGameVersionException(gameVersion);

        // Offsets from here count from the end of the version text: start 0, outcome 20, score 21,
        // course 25, frames 33, inputs 37.
        ReadOnlySpan<byte> f = bytes[fields..];
        RoundStart start = StartOf(f);
        var outcome = (GameController.GameOverEnum)f[20];
        // Casting a byte to an enum accepts any number, so the value has to be compared with the
        // outcomes allowed here.
        if (outcome is not (GameController.GameOverEnum.Success or GameController.GameOverEnum.Fail or GameController.GameOverEnum.Fail_time_out))
            throw Corrupt($"it claims an outcome {f[20]} that no round has");
        int score = BinaryPrimitives.ReadInt32LittleEndian(f[21..]);
        ulong course = BinaryPrimitives.ReadUInt64LittleEndian(f[25..]);
        int frames = BinaryPrimitives.ReadInt32LittleEndian(f[33..]);
        int inputs = BinaryPrimitives.ReadInt32LittleEndian(f[37..]);
        if (frames < 1 || frames > RoundRecording.MaxFrames) throw Corrupt($"it claims {frames} frames (a recording holds 1 to {RoundRecording.MaxFrames})");
        if (inputs < 1 || inputs > frames * 8) throw Corrupt($"it claims {inputs} inputs in {frames} frames");

        // The limit follows from the stream's layout: a frame takes at most 1 head byte, 4 count
        // bytes and 4 time bytes, which is 9 and so under 10, plus one byte per input.
        byte[] stream = Inflate(bytes.Slice(body, bodyLength), frames * 10 + inputs);
        (float[] times, RecordedInput[] list) = ParseFrames(stream, frames, inputs);
        return new RoundRecording(gameVersion, start, outcome, score, course, times, list);
    }

    private static void Need(ReadOnlySpan<byte> bytes, int at, int count)
    {
        // The sum is made in long so that a large count cannot wrap around and pass the test.
        if ((long)at + count > bytes.Length) throw new RecordingException($"the recording is truncated ({bytes.Length} bytes, at least {(long)at + count} expected)");
    }

    private static RecordingException Corrupt(string why) => new($"the recording is corrupt: {why}");

    private static byte[] FrameStream(RoundRecording recording)
    {
        var s = new MemoryStream(recording.FrameTimes.Length * 6);
        uint previous = 0;
        int next = 0;
        RecordedInput[] inputs = recording.Inputs;
        Span<byte> x = stackalloc byte[4];
        for (int frame = 0; frame < recording.FrameTimes.Length; frame++)
        {
            // Takes the run of inputs belonging to this frame, which works only if the list is
            // sorted by frame.
            int first = next;
            while (next < inputs.Length && inputs[next].Frame == frame) next++;
            int count = next - first;
            uint bits = BitConverter.SingleToUInt32Bits(recording.FrameTimes[frame]);
            // The first frame always writes its time. With previous starting at 0, a first frame
            // of 0 seconds would otherwise count as a repeat, and ParseFrames refuses that mark on
            // frame 0.
            bool same = frame > 0 && bits == previous;
            s.WriteByte((byte)(Math.Min(count, CountFollows) | (same ? SameTime : 0)));
            if (count >= CountFollows) WriteCount(s, count);
            if (!same)
            {
                // For example, 0.25 after 0.5 is 0x3E800000 XOR 0x3F000000, stored as 0x01800000;
                // the reader XORs with the previous bits again to restore the exact float.
                BinaryPrimitives.WriteUInt32LittleEndian(x, bits ^ previous);
                s.Write(x);
            }
            for (int i = first; i < next; i++) s.WriteByte((byte)inputs[i].Input);
            previous = bits;
        }
        // An input out of order or beyond the last frame is never matched and holds up all after
        // it, so it shows here as a remainder.
        if (next != inputs.Length) throw new ArgumentException("an input lies outside the recording's frames, or the inputs are out of order", nameof(recording));
        return s.ToArray();
    }

    /// <summary>
    /// Writes seven bits at a time, lowest first, with the high bit set on all but the last byte:
    /// 300 becomes 0xAC 0x02.
    /// </summary>
    private static void WriteCount(Stream s, int count)
    {
        for (uint v = (uint)count; ; v >>= 7)
        {
            if (v < 0x80) { s.WriteByte((byte)v); return; }
            s.WriteByte((byte)(v | 0x80));
        }
    }

    private static (float[] Times, RecordedInput[] Inputs) ParseFrames(byte[] s, int frames, int inputCount)
    {
        var times = new float[frames];
        var inputs = new RecordedInput[inputCount];
        int at = 0, taken = 0;
        uint previous = 0;
        for (int frame = 0; frame < frames; frame++)
        {
            if (at >= s.Length) throw Corrupt($"its frames end after {frame} of {frames}");
            byte head = s[at++];
            // Bits 4 to 7 must be clear, and frame 0 has no earlier time to repeat.
            if ((head & ~(CountMask | SameTime)) != 0 || (frame == 0 && (head & SameTime) != 0)) throw Corrupt($"frame {frame} has an unknown mark");
            int count = head & CountMask;
            if (count == CountFollows) count = ReadCount(s, ref at, frame);
            uint bits = previous;
            if ((head & SameTime) == 0)
            {
                if (at + 4 > s.Length) throw Corrupt($"its frames end inside frame {frame}");
                bits = BinaryPrimitives.ReadUInt32LittleEndian(s.AsSpan(at)) ^ previous;
                at += 4;
            }
            float time = BitConverter.UInt32BitsToSingle(bits);
            // Written as a negated range test so that NaN, which fails every comparison, is
            // refused too.
            if (!(time >= 0f && time <= LongestFrameTime)) throw Corrupt($"frame {frame} lasts {time} s");
            times[frame] = time;
            previous = bits;
            // Guards both the input array and the stream before the loop indexes them.
            if (count > inputCount - taken || at + count > s.Length) throw Corrupt($"frame {frame} has more inputs than the recording holds");
            for (int i = 0; i < count; i++)
            {
                var input = (RoundInput)s[at++];
                if (!Enum.IsDefined(input)) throw Corrupt($"frame {frame} has an unknown input {(byte)input}");
                inputs[taken++] = new RecordedInput(frame, input);
            }
        }
        if (at != s.Length) throw Corrupt("bytes follow its last frame");
        if (taken != inputCount) throw Corrupt($"it holds {taken} inputs, not the {inputCount} it claims");
        // Read has already required at least one input, so the first element exists.
        if (inputs[0] != new RecordedInput(0, RoundInput.Start)) throw Corrupt("it does not begin with the round's start");
        return (times, inputs);
    }

    private static int ReadCount(byte[] s, ref int at, int frame)
    {
        int count = 0;
        // Reads at most four bytes, or 28 bits, so the count cannot turn negative; a longer
        // number, or a stream that ends midway, falls through to the throw.
        for (int shift = 0; shift < 28; shift += 7)
        {
            if (at >= s.Length) break;
            byte b = s[at++];
            count |= (b & 0x7F) << shift;
            if (b < 0x80) return count;
        }
        throw Corrupt($"frame {frame} has a broken input count");
    }

    private static byte[] Deflate(byte[] data)
    {
        var packed = new MemoryStream();
        // The deflater must be disposed before the bytes are taken, because closing it writes the
        // last of the packed data.
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) deflate.Write(data);
        return packed.ToArray();
    }

    /// <summary>At most <paramref name="limit"/> bytes: a body that unpacks to more is refused, not unpacked.</summary>
    private static byte[] Inflate(ReadOnlySpan<byte> packed, int limit)
    {
        var result = new MemoryStream();
        try
        {
            using var inflate = new DeflateStream(new MemoryStream(packed.ToArray()), CompressionMode.Decompress);
            var buffer = new byte[16384];
            int read;
            while ((read = inflate.Read(buffer)) > 0)
            {
                // Tested before the chunk is stored, so the result never grows past the limit. The
                // exception thrown here is not an InvalidDataException and passes the catch below
                // unchanged.
                if (result.Length + read > limit) throw Corrupt("its body unpacks to more than its frames can hold");
                result.Write(buffer, 0, read);
            }
        }
        catch (InvalidDataException)
        {
            throw Corrupt("its body does not unpack");
        }
        return result.ToArray();
    }
}
