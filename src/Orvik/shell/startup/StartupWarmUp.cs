using Orvik.Engine;

namespace OrvikGame
{
    /// <summary>
    /// Readies, on worker threads while the window opens and the first procedures run, the JSON reading and
    /// writing that the login reply and the local store need (their first use builds the records' metadata and
    /// readies the serializer's code, which otherwise stalls the main thread in the login), and the reading of
    /// the first window's and the home form's templates. Nothing is stored or built: records are read from
    /// sample text and written to strings.
    /// </summary>
    public static class StartupWarmUp
    {
        private const string HomeFormAsset = "Assets/AssetBundle/Prefabs/UIForm/Main/MainForm.prefab";

        private const string SampleLoginReply = "{\"ret\":0,\"uid\":1,\"name\":\"\",\"day\":1,\"online\":{\"open\":false}," +
            "\"conf\":{\"base\":{\"down\":false,\"gameConfig\":{},\"update_Android\":false,\"update_iOS\":false}," +
            "\"ai\":{\"versions\":{\"human\":{\"1\":1}}}},\"data\":{\"ipay\":{\"diamond\":0,\"adticket_ltimes\":{},\"roles\":[0]," +
            "\"guide\":{},\"promote\":{\"can\":false},\"sign\":{\"can\":false},\"spin\":{\"count\":0},\"gates\":[0]}," +
            "\"play\":{\"halloween\":{\"got\":{}},\"christmas\":{\"got\":{}}}}}";

        public static Task Begin() => Task.WhenAll(Task.Run(() => Run(WarmUpTemplates)), Task.Run(() => Run(WarmUpJson)));

        private static void Run(Action work)
        {
            try { work(); }
            catch (Exception e)
            {
                // Only a head start: the same work runs again where it is needed.
                Log.Warning("start-up warm-up: " + e.Message);
            }
        }

        /// <summary>The first window and the home form: their instantiation on the main thread then finds its types, fields and value readers ready.</summary>
        private static void WarmUpTemplates()
        {
            var root = PatchSettings.BuiltinRoot ?? AssetSystem.DefaultPackageRoot;
            foreach (var asset in new[] { StartupScene.PatchWindowAsset, HomeFormAsset })
            {
                var path = Path.Combine(root, asset);
                if (File.Exists(path)) Template.WarmUp(File.ReadAllText(path));
            }
        }

        private static void WarmUpJson()
        {
            // Every nested record of the reply, so the reading of each is readied, not only the outer one's.
            LoginData.Parse(SampleLoginReply);
            OrvikJsonUtility.Serialize(new DataModel { key = "warm-up", str_Value = "" });
            OrvikJsonUtility.Serialize(new List<string> { "warm-up" });
            RecordJson.Deserialize<DataModel>("{\"key\":\"warm-up\"}");
        }
    }
}
