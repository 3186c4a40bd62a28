/*
 * Turns the on and off signals of six toggles into one onChoose event, using the toggle's number
 * as an index into ByToggle, so that table must keep the order of the toggles.
 */
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>Six toggles that filter by turret element; turning one on raises the element it stands for.</summary>
public sealed class AttributeChoose : Component
{
    public static readonly cfg.BuildStats[] ByToggle =
    {
        cfg.BuildStats.None, cfg.BuildStats.Fire, cfg.BuildStats.Physics, cfg.BuildStats.Water, cfg.BuildStats.Thunder, cfg.BuildStats.Poison,
    };

    public UIEvent<cfg.BuildStats> onChoose { get; } = new();

    public void OnClickChoose(int toggle, bool isOn)
    {
        // Switching a toggle off raises nothing. Toggle 2 switched on raises Physics, and a number
        // outside 0 to 5 is ignored.
        if (isOn && toggle >= 0 && toggle < ByToggle.Length) onChoose.Invoke(ByToggle[toggle]);
    }

    public void OnClickChoose0(bool isOn) => OnClickChoose(0, isOn);
    public void OnClickChoose1(bool isOn) => OnClickChoose(1, isOn);
    public void OnClickChoose2(bool isOn) => OnClickChoose(2, isOn);
    public void OnClickChoose3(bool isOn) => OnClickChoose(3, isOn);
    public void OnClickChoose4(bool isOn) => OnClickChoose(4, isOn);
    public void OnClickChoose5(bool isOn) => OnClickChoose(5, isOn);
}
