using Orvik.Engine;

namespace OrvikGame
{
    /// <summary>
    /// Readies, on a worker thread while the window opens and the in-process server starts, the JSON reading and
    /// writing that the login reply and the local store need (their first use loads and prepares the serializer's
    /// code, which otherwise stalls the start-up thread in the login). Nothing is stored or built: records are
    /// read from sample text and written to strings. The templates are not read ahead: reading one is cheap now
    /// that its values are read without the serializer, and a second reading costs more processor time than it
    /// saves waiting.
    /// </summary>
    public static class StartupWarmUp
    {
        private const string SampleLoginReply = "{\"ret\":0,\"uid\":1,\"name\":\"\",\"day\":1,\"online\":{\"open\":false}," +
            "\"conf\":{\"base\":{\"down\":false,\"gameConfig\":{},\"update_Android\":false,\"update_iOS\":false}," +
            "\"ai\":{\"versions\":{\"human\":{\"1\":1}}}},\"data\":{\"ipay\":{\"diamond\":0,\"adticket_ltimes\":{},\"roles\":[0]," +
            "\"guide\":{},\"promote\":{\"can\":false},\"sign\":{\"can\":false},\"spin\":{\"count\":0},\"gates\":[0]}," +
            "\"play\":{\"halloween\":{\"got\":{}},\"christmas\":{\"got\":{}}}}}";

        public static Task Begin() => Task.Run(WarmUpJson);

        private static void WarmUpJson()
        {
            try
            {
                // Every nested record of the reply, so the reading of each is readied, not only the outer one's.
                LoginData.Parse(SampleLoginReply);
                OrvikJsonUtility.Serialize(new DataModel { key = "warm-up", str_Value = "" });
                OrvikJsonUtility.Serialize(new List<string> { "warm-up" });
                RecordJson.Deserialize<DataModel>("{\"key\":\"warm-up\"}");
            }
            catch (Exception e)
            {
                // Only a head start: the same work runs again where it is needed.
                Log.Warning("start-up warm-up: " + e.Message);
            }
        }
    }
}
