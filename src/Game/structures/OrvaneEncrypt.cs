using System.Buffers;
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Structures;

/// <summary>
/// The cipher of the records file: AES-256 in ECB mode with PKCS#7 padding over UTF-8 text, written as Base64.
/// The key is 32 characters whose UTF-8 bytes are the AES key; it comes from the environment
/// variable "RIMBEAT_RECORDS_KEY" when set, else the built-in one. It is never logged or shown.
/// </summary>
public class OrvaneEncrypt
{
    public const string KeyVariable = "RIMBEAT_RECORDS_KEY";

    // Files written with one key cannot be read with another, so this value must never change.
    private const string DefaultKey = "58203917462048175930264817395026";

    private readonly byte[] _key;
    private Aes? _aes256;

    /// <summary>A cipher with the configured key (environment variable, else the built-in one).</summary>
    public OrvaneEncrypt() : this(ConfiguredKey())
    {
    }

    /// <exception cref="ArgumentException">The key is not 32 bytes long in UTF-8 (the key itself is not named).</exception>
    public OrvaneEncrypt(string key)
    {
        _key = Encoding.UTF8.GetBytes(key);
        if (_key.Length != 32)
            throw new ArgumentException($"The records key must be 32 bytes long in UTF-8; check {KeyVariable}.", nameof(key));
    }

    /// <summary>The key from "RIMBEAT_RECORDS_KEY" when that is set and not empty, else the built-in one.</summary>
    internal static string ConfiguredKey()
    {
        string? fromEnvironment = Environment.GetEnvironmentVariable(KeyVariable);
        return string.IsNullOrEmpty(fromEnvironment) ? DefaultKey : fromEnvironment;
    }

    /// <summary>Base64 of the encrypted UTF-8 bytes of <paramref name="content"/>.</summary>
    public string Encode(string content) => Encoding.ASCII.GetString(EncodeToBase64Utf8(Encoding.UTF8.GetBytes(content)));

    /// <summary>The decrypted text; empty when <paramref name="content"/> is null or empty.</summary>
    /// <exception cref="FormatException">Not Base64.</exception>
    /// <exception cref="CryptographicException">Wrong key or damaged cipher text.</exception>
    public string Decode(string? content) =>
        string.IsNullOrEmpty(content) ? string.Empty : Encoding.UTF8.GetString(DecodeFromBase64Utf8(Encoding.UTF8.GetBytes(content)));

    // The records file goes straight between JSON bytes and Base64 bytes, without text copies in between.
    internal byte[] EncodeToBase64Utf8(ReadOnlySpan<byte> plain)
    {
        Init();
        byte[] cipher = _aes256!.EncryptEcb(plain, PaddingMode.PKCS7);
        byte[] base64 = new byte[Base64.GetMaxEncodedToUtf8Length(cipher.Length)];
        Base64.EncodeToUtf8(cipher, base64, out _, out int written);
        return written == base64.Length ? base64 : base64[..written];
    }

    /// <summary>Decrypts Base64 given as UTF-8 bytes; surrounding white space is allowed.</summary>
    /// <exception cref="FormatException">Not Base64.</exception>
    /// <exception cref="CryptographicException">Wrong key or damaged cipher text.</exception>
    internal byte[] DecodeFromBase64Utf8(Span<byte> base64)
    {
        base64 = base64.TrimStart(" \t\r\n"u8).TrimEnd(" \t\r\n"u8);
        if (base64.IsEmpty) return Array.Empty<byte>();
        if (Base64.DecodeFromUtf8InPlace(base64, out int length) != OperationStatus.Done)
            throw new FormatException("The content is not valid Base64.");
        Init();
        return _aes256!.DecryptEcb(base64[..length], PaddingMode.PKCS7);
    }

    private void Init()
    {
        if (_aes256 != null) return;
        var aes = Aes.Create();
        aes.Key = _key;
        aes.Mode = CipherMode.ECB;
        aes.Padding = PaddingMode.PKCS7;
        _aes256 = aes;
    }

    // Keep the key out of any debugger display or accidental string formatting.
    public override string ToString() => nameof(OrvaneEncrypt);
}
