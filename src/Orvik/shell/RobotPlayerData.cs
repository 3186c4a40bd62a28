namespace OrvikGame
{
    /// <summary>One participant in the next match's line-up.</summary>
    public sealed class RobotPlayerData
    {
        public int config_idx;
        public bool create;
        public float delay_at;
        /// <summary>The seat in the match.</summary>
        public int index;
        /// <summary>Display name.</summary>
        public string? name;
        /// <summary>The role id: an index into the tuning record's role configuration.</summary>
        public int num;
        /// <summary>"user" for a human seat, "ghost" for the ghost.</summary>
        public string? type;
        /// <summary>The account of an online participant.</summary>
        public string? uid;

        public RobotPlayerData(string name, string type, int num, int index, bool create, int config_idx, float delay_at)
        {
            this.name = name; this.type = type; this.num = num; this.index = index;
            this.create = create; this.config_idx = config_idx; this.delay_at = delay_at;
        }

        public RobotPlayerData(string name, string type, int index, int num)
        {
            this.name = name; this.type = type; this.index = index; this.num = num;
        }

        public RobotPlayerData(string type, int num, int index)
        {
            this.type = type; this.num = num; this.index = index;
        }

        public RobotPlayerData(string type, int num, int index, bool create)
        {
            this.type = type; this.num = num; this.index = index; this.create = create;
        }

        public RobotPlayerData(string type, string uid, int index)
        {
            this.type = type; this.uid = uid; this.index = index;
        }

        public RobotPlayerData(string type, string uid, int index, string name)
        {
            this.type = type; this.uid = uid; this.index = index; this.name = name;
        }
    }
}
