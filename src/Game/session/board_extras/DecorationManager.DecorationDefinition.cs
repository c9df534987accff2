public partial class DecorationManager
{
    /// <summary>One kind the manager pools: its template and how many copies it makes at its first update.</summary>
    public sealed class DecorationDefinition
    {
        public DecorationItem? template;
        public int initPoolSize;
    }
}
