using System.Security.Cryptography;
using System.Text;

namespace Kelvane.GameManager.PlayerConsent;

/// <summary>
/// The cipher of the consent link's data block: AES-256-CBC with PKCS#7, the key text's UTF-8 bytes zero-padded or cut
/// to 32 bytes and the IV text's to 16. One instance serves one call. Known weakness kept because the consent pages
/// decrypt exactly this: the IV is zero, the raw secret is the key, and nothing authenticates the cipher text.
/// </summary>
public class CryptLib
{
    private readonly Encoding _enc = new UTF8Encoding(false);
    private readonly Aes _rcipher;
    private readonly byte[] _key = new byte[32];
    private readonly byte[] _iv;
    private byte[] _pwd = Array.Empty<byte>();
    private byte[] _ivBytes = new byte[16];
    private bool _used;

    public CryptLib()
    {
        _rcipher = Aes.Create();
        _rcipher.KeySize = 256;
        _rcipher.BlockSize = 128;
        _rcipher.Mode = CipherMode.CBC;
        _rcipher.Padding = PaddingMode.PKCS7;
        _iv = new byte[_rcipher.BlockSize / 8];
    }

    /// <summary>Standard Base64 of the cipher text of <paramref name="_plainText"/>.</summary>
    public string Encrypt(string _plainText, string _key, string _initVector) => EncryptDecrypt(_plainText, _key, EncryptMode.ENCRYPT, _initVector);

    /// <summary>The plain text of a Base64 cipher text; throws on text that is not Base64 or not a cipher text of this key.</summary>
    public string Decrypt(string _encryptedText, string _key, string _initVector) => EncryptDecrypt(_encryptedText, _key, EncryptMode.DECRYPT, _initVector);

    private string EncryptDecrypt(string _inputText, string _encryptionKey, EncryptMode _mode, string _initVector)
    {
        ObjectDisposedException.ThrowIf(_used, this);
        _used = true;
        ArgumentNullException.ThrowIfNull(_inputText);
        _pwd = _enc.GetBytes(_encryptionKey ?? string.Empty);
        _ivBytes = _enc.GetBytes(_initVector ?? string.Empty);
        Array.Copy(_pwd, _key, Math.Min(_key.Length, _pwd.Length));
        Array.Copy(_ivBytes, _iv, Math.Min(_iv.Length, _ivBytes.Length));
        try
        {
            _rcipher.Key = _key;
            _rcipher.IV = _iv;
            if (_mode == EncryptMode.ENCRYPT)
            {
                byte[] plain = _enc.GetBytes(_inputText);
                using ICryptoTransform encryptor = _rcipher.CreateEncryptor();
                return Convert.ToBase64String(encryptor.TransformFinalBlock(plain, 0, plain.Length));
            }

            byte[] cipher = Convert.FromBase64String(_inputText);
            using ICryptoTransform decryptor = _rcipher.CreateDecryptor();
            return _enc.GetString(decryptor.TransformFinalBlock(cipher, 0, cipher.Length));
        }
        finally
        {
            _rcipher.Dispose();
        }
    }
}
