namespace OrvikGame
{
    /// <summary>One stored key: every local file holds exactly one. A write fills the key, the account and the member of its type.</summary>
    public sealed class DataModel
    {
        public string? accountid;
        public bool bool_Value;
        public float float_Value;
        public int int_Value;
        public string? key;
        public long long_Value;
        public string? str_Value;
    }
}
