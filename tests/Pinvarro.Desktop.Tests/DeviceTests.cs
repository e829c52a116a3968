/*
 * Checks two conversions against fixed numbers, with no window or sound device: stick position to
 * tilt, and float samples to the bytes of a WAV file.
 */
using System.Buffers.Binary;
using System.Text;

namespace Pinvarro.Desktop.Tests;

public sealed class DeviceTests
{
    /// <summary>
    /// What lies beyond 0.15 is stretched back to the full range: (0.575 - 0.15) / 0.85 = 0.5. NaN
    /// counts as centred.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.15f, 0f)]
    [InlineData(0.575f, 0.5f)]
    [InlineData(-1f, -1f)]
    [InlineData(float.NaN, 0f)]
    public void StickDeadzoneRemovesTheCentreAndKeepsTheEdge(float stick, float tilt) =>
        Assert.Equal(tilt, RaylibInput.Deadzone(stick), 4);

    [Fact]
    public void SoundsBecomeMono16BitWavFiles()
    {
        var wav = WavFile.FromSamples([0f, 1f, -1f, 0.5f, 3f], 22050);

        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        short[] samples = Enumerable.Range(0, 5).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i))).ToArray();
        // Full scale is 32767 both ways, 0.5 rounds up from 16383.5, and the 3 is clamped, not
        // wrapped.
        Assert.Equal([0, 32767, -32767, 16384, 32767], samples);
    }
}
