/*
 * Chooses whether CryptLib's shared cipher routine encrypts or decrypts its input.
 */
namespace Kelvane.GameManager.PlayerConsent;

public enum EncryptMode
{
    ENCRYPT = 0,
    DECRYPT = 1,
}
