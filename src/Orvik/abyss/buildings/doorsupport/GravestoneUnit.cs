using Orvik.Engine.UI;

namespace CombinOrvikGame;

/// <summary>The Gravestone's view: a bar of what is left of its pool, hidden while it is full.</summary>
public class GravestoneUnit : BuildBaseUnit
{
    public Slider? sld_Bar;

    public override void UpGrade() => base.UpGrade();

    public override void Activate() => base.Activate();

    public void ChangeBar(float ratio)
    {
        if (sld_Bar is null) return;
        if (ratio >= 1)
        {
            sld_Bar.node.SetActive(false);
            return;
        }
        sld_Bar.value = ratio;
        sld_Bar.node.SetActive(true);
    }
}
