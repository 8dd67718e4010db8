using System.Security.Cryptography;

namespace Okey.Game.Economy;

/// <summary>
/// AES-256-CBC with PKCS #7 padding and a fixed IV: the whole plaintext is one message and the file holds only the
/// ciphertext. One-shot calls, so no cipher state outlives a read or a write.
/// </summary>
internal sealed class SaveCipher
{
    private readonly byte[] key;
    private readonly byte[] iv;

    public SaveCipher(SaveFileKey settings)
        : this(settings.KeyValue(), settings.IvValue())
    {
    }

    public SaveCipher(byte[] key, byte[] iv)
    {
        if (key.Length != SaveFileKey.KeyBytes || iv.Length != SaveFileKey.IvBytes)
        {
            throw new ArgumentException("A save file needs a 32-byte key and a 16-byte IV.");
        }

        this.key = key.ToArray();
        this.iv = iv.ToArray();
    }

    public byte[] Encrypt(byte[] plain)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        return aes.EncryptCbc(plain, iv, PaddingMode.PKCS7);
    }

    /// <summary>Null when the bytes are not a message of this key: bad padding, cut short, not whole blocks.</summary>
    public byte[]? TryDecrypt(byte[] cipher)
    {
        if (cipher.Length == 0 || cipher.Length % 16 != 0)
        {
            return null;
        }

        try
        {
            using var aes = Aes.Create();
            aes.Key = key;
            return aes.DecryptCbc(cipher, iv, PaddingMode.PKCS7);
        }
        catch (CryptographicException)
        {
            return null;
        }
    }
}

/// <summary>One save file's record type, cipher and format together: record to file bytes and back.</summary>
internal sealed class SaveFileCodec<T>(SaveCipher cipher, Func<T, byte[]> write, Func<byte[], Decoded<T>> read)
    where T : class
{
    public byte[] Encode(T value) => cipher.Encrypt(write(value));

    public Decoded<T> Decode(byte[] file)
    {
        var plain = cipher.TryDecrypt(file);
        return plain == null ? Decoded<T>.Unreadable("not a message of this key (padding)") : read(plain);
    }
}

internal static class SaveFileCodecs
{
    public static SaveFileCodec<SaveData> Main(SaveFileKey key) =>
        new(new SaveCipher(key), SaveFileFormat.Write, SaveFileFormat.ReadSaveData);

    public static SaveFileCodec<SaveDataTime> Timer(SaveFileKey key) =>
        new(new SaveCipher(key), SaveFileFormat.Write, SaveFileFormat.ReadSaveDataTime);
}
