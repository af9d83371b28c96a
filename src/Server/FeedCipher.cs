using System.Text;
using Org.BouncyCastle.Crypto;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Parameters;

namespace Server;

/// <summary>
/// The feed's cipher: Rijndael with a 32-byte block (not AES, whose block is 16 bytes) in CBC mode, the plaintext
/// filled with zero bytes up to a multiple of 32 and left alone when it is already aligned.
/// </summary>
public sealed class FeedCipher
{
    public const int BlockSize = 32;

    private readonly byte[] _key;
    private readonly byte[] _iv;

    public FeedCipher(string key, string ivBase64)
    {
        if (!IsValidKey(key)) throw new ArgumentException("The feed key must be 32 ASCII characters.", nameof(key));
        if (!TryDecodeIv(ivBase64, out var iv)) throw new ArgumentException("The feed IV must be 44 characters of Base64 that decode to 32 bytes.", nameof(ivBase64));
        _key = Encoding.ASCII.GetBytes(key);
        _iv = iv;
    }

    public static bool IsValidKey(string? key) => key is { Length: BlockSize } && key.All(c => c is >= ' ' and <= '~');

    public static bool TryDecodeIv(string? ivBase64, out byte[] iv)
    {
        iv = [];
        if (ivBase64 is not { Length: 44 }) return false;
        var buffer = new byte[33];
        if (!Convert.TryFromBase64String(ivBase64, buffer, out var written) || written != BlockSize) return false;
        iv = buffer[..BlockSize];
        return true;
    }

    public string Encrypt(string plaintext)
    {
        var plain = Encoding.UTF8.GetBytes(plaintext);
        // BouncyCastle's ZeroBytePadding adds a whole block to an aligned plaintext; the other end expects none.
        var padded = new byte[(plain.Length + BlockSize - 1) / BlockSize * BlockSize];
        plain.CopyTo(padded, 0);
        return Convert.ToBase64String(Run(forEncryption: true, padded));
    }

    /// <summary>
    /// Decrypts Base64 ciphertext into text, dropping the zero fill. False for anything that is not whole blocks of
    /// Base64 or does not decrypt into UTF-8 text.
    /// </summary>
    public bool TryDecrypt(string? ciphertextBase64, out string plaintext)
    {
        plaintext = "";
        if (string.IsNullOrEmpty(ciphertextBase64)) return false;
        var buffer = new byte[ciphertextBase64.Length * 3 / 4 + 3];
        if (!Convert.TryFromBase64String(ciphertextBase64, buffer, out var length)) return false;
        if (length == 0 || length % BlockSize != 0) return false;

        var plain = Run(forEncryption: false, buffer[..length]);
        var end = plain.Length;
        while (end > 0 && plain[end - 1] == 0) end--;
        try
        {
            plaintext = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(plain, 0, end);
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
        // A wrong key still "decrypts"; text with control characters in it is the usual sign.
        return !plaintext.Any(char.IsControl);
    }

    private byte[] Run(bool forEncryption, byte[] input)
    {
        var cipher = new BufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(BlockSize * 8)));
        cipher.Init(forEncryption, new ParametersWithIV(new KeyParameter(_key), _iv));
        var output = new byte[cipher.GetOutputSize(input.Length)];
        var written = cipher.ProcessBytes(input, 0, input.Length, output, 0);
        written += cipher.DoFinal(output, written);
        return written == output.Length ? output : output[..written];
    }
}
