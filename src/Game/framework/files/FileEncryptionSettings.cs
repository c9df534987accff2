using Tumbletap.Engine;

namespace Kelvane.Core.FileManagement.FileEncryption;

/// <summary>
/// Where the file passphrase comes from: the environment variable <see cref="PassphraseVariable"/> when set,
/// else the settings asset "Configs/FileEncryptionSettings", else the development value. Files written with
/// one passphrase are readable only with the same one, so an installation must keep its value. The value
/// is never logged.
/// </summary>
public sealed class FileEncryptionSettings
{
    public const string ResourceName = "Configs/FileEncryptionSettings";
    public const string PassphraseVariable = "TUMBLETAP_FILE_PASSPHRASE";

    /// <summary>The shipped development value; the encryption only obscures local files, it does not protect them.</summary>
    public const string DevelopmentPassphrase = "tumbletap-dev-local-file-obfuscation-key1";

    private string _filePassphrase = DevelopmentPassphrase;

    public string FilePassphrase => _filePassphrase;

    public static string ResolvePassphrase()
    {
        string? fromEnvironment = Environment.GetEnvironmentVariable(PassphraseVariable);
        if (!string.IsNullOrEmpty(fromEnvironment))
        {
            return fromEnvironment;
        }

        FileEncryptionSettings? settings = Resources.Load<FileEncryptionSettings>(ResourceName);
        return string.IsNullOrEmpty(settings?._filePassphrase) ? DevelopmentPassphrase : settings._filePassphrase;
    }
}
