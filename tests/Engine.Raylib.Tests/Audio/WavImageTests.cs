/*
 * Writes five samples through RaylibAudioDevice.WriteWav into a buffer of exactly 44 header bytes
 * plus two per sample, then reads the header fields and samples back at their little-endian
 * offsets.
 */
using System.Buffers.Binary;
using Cupline.Engine.Raylib.Audio;

namespace Cupline.Engine.Raylib.Tests.Audio;

public class WavImageTests
{
    [Fact]
    public void The_streamed_copy_of_a_clip_is_a_mono_16_bit_wav_with_its_samples()
    {
        // Both ends of the 16-bit range are included, so clipping or a lost sign shows.
        short[] samples = { 0, 1000, -1000, short.MaxValue, short.MinValue };
        var image = new byte[44 + samples.Length * 2];
        RaylibAudioDevice.WriteWav(image, samples, 22050);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(image, 0, 4));
        // The RIFF size leaves out its own first 8 bytes: 54 - 8 = 46.
        Assert.Equal(36 + 10, BinaryPrimitives.ReadInt32LittleEndian(image.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(image, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(image.AsSpan(22)));       // channels
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(image.AsSpan(24)));   // rate
        // 22050 samples × 1 channel × 2 bytes.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(image.AsSpan(28)));   // bytes per second
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(image.AsSpan(34)));      // bits
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(image.AsSpan(40)));      // data bytes
        for (var i = 0; i < samples.Length; i++)
            Assert.Equal(samples[i], BinaryPrimitives.ReadInt16LittleEndian(image.AsSpan(44 + i * 2)));
    }
}
