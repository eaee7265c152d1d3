/*
 * Pins down the binary form of a round recording: what is written reads back bit for bit, and
 * damaged or foreign bytes end in a RecordingException. Small builds a short valid recording,
 * Write turns it into bytes, and the tests cut, flip or patch those before Read sees them.
 * WithFrameCount relies on the header's layout and Crc32Of repeats the checksum, so both must
 * follow a change of the format.
 */
using System.Buffers.Binary;
using Velmor.Replay;
using static Velmor.Game.GameController;

namespace Velmor.Tests.Replay;

public sealed class RecordingFormatTests
{
    /// <summary>
    /// Seven frames, 0 to 6, with inputs on the first and the last, and two inputs sharing frame 0
    /// and two sharing frame 3, so the order within a frame is checked too. Each parameter lets a
    /// test spoil one thing: the version, the length of frame 0 or an input in frame 3.
    /// </summary>
    private static RoundRecording Small(string? version = null, float firstFrame = 1f / 60f, RoundInput second = RoundInput.Pull) => new(
        version ?? ProductVersion.Text, new RoundStart(0xFEEDFACE12345678UL, 0, 1, 250), GameOverEnum.Fail, 42, 0x0123456789ABCDEFUL,
        [firstFrame, 1f / 60f, 1f / 60f, 0.0171f, 1f / 3f, 0f, 1f / 60f],
        [new(0, RoundInput.Start), new(0, RoundInput.Next), new(3, second), new(3, RoundInput.Pull), new(6, RoundInput.Reward)]);

    [Fact]
    public void A_recording_reads_back_exactly_as_it_was_written()
    {
        RoundRecording written = Small();
        RoundRecording read = RecordingFormat.Read(RecordingFormat.Write(written));
        Assert.Equal((written.GameVersion, written.Start, written.Outcome, written.Score, written.Course),
            (read.GameVersion, read.Start, read.Outcome, read.Score, read.Course));
        // Comparing bits catches what float equality hides, such as 0 against -0.
        Assert.Equal(written.FrameTimes.Select(BitConverter.SingleToUInt32Bits), read.FrameTimes.Select(BitConverter.SingleToUInt32Bits));
        Assert.Equal(written.Inputs, read.Inputs);
    }

    public static readonly TheoryData<string, string> Refusals = new()
    {
        { "empty", "not a Velmor recording" },
        { "text", "not a Velmor recording" },
        { "format 2", "a recording of format 2; this game reads format 1" },
        { "cut in the header", "truncated" },
        { "cut in the body", "truncated" },
        { "last byte gone", "truncated" },
        { "a byte changed", "checksum does not match" },
        { "a byte more", "1 bytes follow its end" },
        { "another game version", "recorded by Velmor 0.9.1; this is Velmor" },
        { "a frame time that is no number", "frame 0 lasts NaN s" },
        { "a frame of two seconds", "frame 0 lasts 2 s" },
        { "an unknown input", "frame 3 has an unknown input 99" },
        { "a huge frame count", "it claims 2000000000 frames" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_damaged_or_foreign_file_is_refused_with_one_line_saying_what_is_wrong(string damage, string expected)
    {
        byte[] good = RecordingFormat.Write(Small());
        // Byte 4 holds the format number and the last four bytes the checksum. The format 2 case
        // leaves the checksum stale and still expects the format message, so the reader must look
        // at the format first. Length - 8 falls in the body, four bytes before the checksum. Cases
        // that go through Write carry a matching checksum, which leaves the bad value as the
        // reason for refusal.
        byte[] bytes = damage switch
        {
            "empty" => [],
            "text" => "score 9999\n"u8.ToArray(),
            "format 2" => [.. good[..4], 2, .. good[5..]],
            "cut in the header" => good[..20],
            "cut in the body" => good[..(good.Length - 10)],
            "last byte gone" => good[..^1],
            "a byte changed" => Flip(good, good.Length - 8),
            "a byte more" => [.. good, 0],
            "another game version" => RecordingFormat.Write(Small(version: "0.9.1")),
            "a frame time that is no number" => RecordingFormat.Write(Small(firstFrame: float.NaN)),
            "a frame of two seconds" => RecordingFormat.Write(Small(firstFrame: 2f)),
            "an unknown input" => RecordingFormat.Write(Small(second: (RoundInput)99)),
            "a huge frame count" => WithFrameCount(good, 2_000_000_000),
            _ => throw new ArgumentException(damage),
        };
        RecordingException e = Assert.ThrowsAny<RecordingException>(() => RecordingFormat.Read(bytes));
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void No_cut_and_no_changed_byte_gets_past_the_reader_as_anything_but_a_refusal()
    {
        byte[] good = RecordingFormat.Write(Small());
        for (int length = 0; length < good.Length; length++) Assert.Throws<RecordingException>(() => RecordingFormat.Read(good.AsSpan(0, length)));
        for (int at = 0; at < good.Length; at++)
        {
            for (int bit = 0; bit < 8; bit++)
            {
                byte[] bad = (byte[])good.Clone();
                // CRC-32 detects every single-bit error, so a flip that gets past the other checks
                // is still refused.
                bad[at] ^= (byte)(1 << bit);
                Assert.Throws<RecordingException>(() => RecordingFormat.Read(bad));
            }
        }
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        byte[] copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    /// <summary>A frame count no recording may hold, with the checksum made right again so only the count is wrong.</summary>
    private static byte[] WithFrameCount(byte[] good, int frames)
    {
        byte[] copy = (byte[])good.Clone();
        int versionLength = copy[5];
        // Six bytes precede the version text, the last of them its length. After it come 8 + 4 + 4
        // + 4 for the start, 1 for the outcome, 4 for the score and 8 for the course: a version of
        // five bytes puts the count at 6 + 5 + 33 = 44.
        int at = 6 + versionLength + 8 + 4 + 4 + 4 + 1 + 4 + 8;
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(at), frames);
        // Must come after the count is written, since the sum covers it; the sum leaves out its
        // own four bytes.
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(copy.Length - 4), Crc32Of(copy.AsSpan(0, copy.Length - 4)));
        return copy;
    }

    /// <summary>
    /// Bitwise CRC-32 with the reflected polynomial, starting from all ones and complemented at the
    /// end. The ASCII text 123456789 gives 0xCBF43926, and empty data gives 0.
    /// </summary>
    private static uint Crc32Of(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
