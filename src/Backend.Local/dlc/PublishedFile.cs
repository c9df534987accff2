namespace Tumbletap.Backend.Local.Dlc;

/// <summary>A file the server hands out: its published name, its id, where it lies in the store's folder, its MD5 and size.</summary>
public sealed record PublishedFile(string Name, string Uuid, string StoredAs, string Md5, long Size);
