using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>An entry of an area list: a tap chooses its area code in the form that listed it.</summary>
public sealed class CountryItem : Component
{
    public string Code { get; private set; } = "";
    public Node? Marker { get; private set; }
    public bool IsAbyss { get; private set; }
    private bool _bound;

    public void Init(string code, Node? marker, bool abyss)
    {
        Code = code;
        Marker = marker;
        IsAbyss = abyss;
        if (_bound) return;
        GetComponent<Button>()?.onClick.AddListener(OnClick);
        _bound = true;
    }

    public void OnClick()
    {
        MetaForms.PlaySound(1004);
        if (IsAbyss && FormManager.Instance.countryAbyssForm is AbyssCountryForm { Available: true } form) form.ItemClick(Code, Marker);
        else if (!IsAbyss && FormManager.Instance.countryForm is CountryForm { Available: true } christmas) christmas.ItemClick(Code, Marker);
    }
}
