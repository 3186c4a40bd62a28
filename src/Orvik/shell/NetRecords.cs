using System.Text.Json;

namespace OrvikGame
{
    /// <summary>Tests a game-server reply for success.</summary>
    public static class NetErrorCode
    {
        /// <summary>True only when the reply is an object whose "ret" is the integer 0 (as a number or a numeric string).</summary>
        public static bool CheckIsSuccess(JsonDocument? reply)
        {
            if (reply is null || reply.RootElement.ValueKind != JsonValueKind.Object) return false;
            if (!reply.RootElement.TryGetProperty("ret", out var ret)) return false;
            return ret.ValueKind switch
            {
                JsonValueKind.Number => ret.TryGetInt64(out var n) && n == 0,
                JsonValueKind.String => long.TryParse(ret.GetString(), System.Globalization.NumberStyles.Integer,
                    System.Globalization.CultureInfo.InvariantCulture, out var s) && s == 0,
                _ => false,
            };
        }
    }

    /// <summary>Reply of a diamond purchase.</summary>
    public sealed class UnitServerData
    {
        /// <summary>The new balance.</summary>
        public int diamond;
        public int earn;
        /// <summary>0 = success.</summary>
        public int ret;
    }

    /// <summary>Request and reply records of the account login.</summary>
    public static class NetMessages
    {
        public sealed class C2S_Login
        {
            public string? invite_id;
            public string? oauth_access_token;
            public int oauth_type;
            public string? signature;
        }

        public sealed class S2C_Login
        {
            public string? access_token;
            public int expired;
        }
    }
}
