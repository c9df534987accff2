using System.Globalization;

namespace Kelvane.Content;

/// <summary>A byte count as people read it: a magnitude in the largest unit that keeps it at least 1, and its sign.</summary>
public readonly struct DataQuantity
{
    private static readonly string[] Suffixes = ["bytes", "KB", "MB", "GB", "TB", "PB", "EB", "ZB", "YB"];

    public DataQuantity(long bytes)
    {
        Negative = bytes < 0;
        // Through a double, so the smallest long has a magnitude too.
        double magnitude = Math.Abs((double)bytes);
        DataQuantityUnit unit = DataQuantityUnit.Bytes;
        if (magnitude > 1023)
        {
            do
            {
                if (unit == DataQuantityUnit.Yottabytes)
                {
                    break;
                }

                unit++;
                magnitude /= 1024;
            }
            while (magnitude >= 1024);
        }

        Unit = unit;
        Quantity = (float)magnitude;
    }

    public bool Negative { get; }

    public float Quantity { get; }

    public DataQuantityUnit Unit { get; }

    public string Suffix => Suffixes[(int)Unit];

    /// <summary>The quantity rounded down and the unit, such as "1 KB"; without the sign.</summary>
    public string AsIntegerString() =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1}", Math.Floor((double)Quantity), Suffix);

    public string AsFloatString(string format) => Unit == DataQuantityUnit.Bytes
        ? AsIntegerString()
        : Quantity.ToString(format, CultureInfo.InvariantCulture) + " " + Suffix;
}
