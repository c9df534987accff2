namespace Kelvane.Inventory.Exceptions;

/// <summary>Raised by every inventory lookup once the stored inventory or catalog was found damaged.</summary>
public sealed class InventoryTamperedException : Exception
{
    public const string RecoverableMessage = "Inventory Tampering detected";
    public const string CriticalMessage = "Critical Inventory Tampering detected";

    public InventoryTamperedException(bool isRecoverable, Exception? innerException)
        : base(isRecoverable ? RecoverableMessage : CriticalMessage, innerException)
    {
        IsRecoverable = isRecoverable;
    }

    public bool IsRecoverable { get; }
}
