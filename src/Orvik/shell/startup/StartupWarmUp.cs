using Orvik.Engine;

namespace OrvikGame
{
    /// <summary>
    /// Readies, on a worker thread while the window opens and the first procedures run, the JSON reading
    /// and writing that the login reply and the local store need: their first use builds the records'
    /// metadata and compiles the serializer's code, which otherwise stalls the main thread in the login.
    /// Nothing is stored: the records are read from empty text and written to a string.
    /// </summary>
    public static class StartupWarmUp
    {
        private const string SampleLoginReply = "{\"ret\":0,\"uid\":1,\"name\":\"\",\"day\":1,\"online\":{\"open\":false}," +
            "\"conf\":{\"base\":{\"down\":false,\"gameConfig\":{},\"update_Android\":false,\"update_iOS\":false}," +
            "\"ai\":{\"versions\":{\"human\":{\"1\":1}}}},\"data\":{\"ipay\":{\"diamond\":0,\"adticket_ltimes\":{},\"roles\":[0]," +
            "\"guide\":{},\"promote\":{\"can\":false},\"sign\":{\"can\":false},\"spin\":{\"count\":0},\"gates\":[0]}," +
            "\"play\":{\"halloween\":{\"got\":{}},\"christmas\":{\"got\":{}}}}}";

        public static Task Begin() => Task.Run(() =>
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
        });
    }
}
