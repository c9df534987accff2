namespace Kelvane.Core.FileManagement.FileEncryption;

/// <summary>The outcome of loading an encrypted file: its contents and whether they can be trusted.</summary>
public class DecryptionResult
{
    /// <summary>The decrypted contents; empty for a file too short to hold a header, absent when it could not be decrypted.</summary>
    public byte[]? File;

    /// <summary>True when the file was too short, could not be decrypted, or its digest does not match.</summary>
    public bool HashTamperDetected;
}
