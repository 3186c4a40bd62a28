using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame
{
    /// <summary>Shows the localised text of <see cref="LanguageId"/> on its node's text each time the node is enabled.</summary>
    public sealed class Multilingual : Component
    {
        /// <summary>The key of the localised text, set on the object in the scene or template.</summary>
        public string LanguageId = "";
        private UIText? _text;

        protected override void Awake() => _text = GetComponent<UIText>();

        protected override void OnEnable()
        {
            if (_text is null) return;
            _text.text = LanguageTool.GetLanguage(LanguageId);
        }
    }
}
