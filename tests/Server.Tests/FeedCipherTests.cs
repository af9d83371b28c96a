/*
 * Pins down the cipher that protects feed queries: a fixed key, IV and text must give one exact
 * ciphertext, and that ciphertext must decrypt to the text. The other tests cover padding,
 * non-ASCII text, bad ciphertext and bad constructor arguments. Encrypt returns base64, while
 * TryDecrypt reports bad input through its result instead of throwing.
 */
using Server;

namespace Server.Tests;

public class FeedCipherTests
{
    // A known answer from an independent implementation of the 256-bit-block cipher with zero padding.
    private const string Key = "0123456789abcdefghijklmnopqrstuv";
    private const string Iv = "QUJDREVGR0hJSktMTU5PUFFSU1RVVldYWVowMTIzNDU=";
    private const string Plaintext = "123|sample app|10.0.0.5|Pixel 3|abc";
    private const string Ciphertext = "yGkcUCIzfC3jt54rkfPPivfsL0vKGWP4gtEJsDwUSR1TtfWsm+fyKjL/nX64QNDDLgNVLcZtrhU14uaHK/7U/g==";

    private readonly FeedCipher _cipher = new(Key, Iv);

    [Fact]
    public void Matches_the_known_answer_both_ways()
    {
        Assert.Equal(Ciphertext, _cipher.Encrypt(Plaintext));
        Assert.True(_cipher.TryDecrypt(Ciphertext, out var plain));
        Assert.Equal(Plaintext, plain);
    }

    /// <summary>
    /// Blocks are 32 bytes. A text of 64 fills two and gets no extra block, 65 spills into a third
    /// (96), and 1 is padded with 31 zeros that decryption has to strip again.
    /// </summary>
    [Theory]
    [InlineData('a', 64, 64)]
    [InlineData('b', 65, 96)]
    [InlineData('c', 1, 32)]
    [InlineData('d', 32, 32)]
    public void Pads_with_zeros_only_up_to_the_next_block(char letter, int length, int cipherBytes)
    {
        var plaintext = new string(letter, length);
        var ciphertext = _cipher.Encrypt(plaintext);
        Assert.Equal(cipherBytes, Convert.FromBase64String(ciphertext).Length);
        Assert.True(_cipher.TryDecrypt(ciphertext, out var back));
        Assert.Equal(plaintext, back);
    }

    [Fact]
    public void Round_trips_text_beyond_ascii()
    {
        // An ASCII conversion would turn the accented letters into question marks.
        const string text = "7|crab dash|192.168.1.20|Tablette Été 10\"|0f8c2a6e-4b1d-4c0a-9d8e-3b2f1a0c9e7d";
        Assert.True(_cipher.TryDecrypt(_cipher.Encrypt(text), out var back));
        Assert.Equal(text, back);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not base64 at all!")]
    [InlineData("AAAA")] // three bytes: not a whole block
    public void Refuses_what_is_not_whole_blocks_of_base64(string ciphertext)
    {
        Assert.False(_cipher.TryDecrypt(ciphertext, out _));
    }

    [Fact]
    public void Another_key_does_not_give_the_text_back()
    {
        var other = new FeedCipher("vutsrqponmlkjihgfedcba9876543210", Iv);
        // Either outcome passes: a refusal, or a success that yields some other text.
        Assert.False(other.TryDecrypt(Ciphertext, out var plain) && plain == Plaintext);
    }

    /// <summary>
    /// Keys of 5 and 33 characters miss the required 32. Assert.Throws wants exactly
    /// ArgumentException, so a FormatException from the base64 decoder must not escape.
    /// </summary>
    [Theory]
    [InlineData("short", Iv)]
    [InlineData("0123456789abcdefghijklmnopqrstuvw", Iv)]
    [InlineData(Key, "QUJDREVGR0hJSktMTU5PUA==")]
    [InlineData(Key, "not base64 and not forty-four characters long")]
    public void Refuses_keys_and_ivs_of_the_wrong_length(string key, string iv)
    {
        Assert.Throws<ArgumentException>(() => new FeedCipher(key, iv));
    }
}
