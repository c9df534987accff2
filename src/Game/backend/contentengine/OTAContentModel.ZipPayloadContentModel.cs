namespace Kelvane.GameManager.ContentEngine;

public partial class OTAContentModel
{
    /// <summary>The archive of a "zip" item: its download address, MD5, file name and size in bytes.</summary>
    public class ZipPayloadContentModel
    {
        public string link = string.Empty;
        public string md5 = string.Empty;
        public string name = string.Empty;
        public long size;
    }
}
