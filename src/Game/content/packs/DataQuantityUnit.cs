namespace Kelvane.Content;

/// <summary>The unit a byte count is shown in, each 1024 of the one before.</summary>
public enum DataQuantityUnit
{
    Bytes = 0,
    Kilobytes = 1,
    Megabytes = 2,
    Gigabytes = 3,
    Terabytes = 4,
    Petabytes = 5,
    Exabytes = 6,
    Zettabytes = 7,
    Yottabytes = 8,
}
