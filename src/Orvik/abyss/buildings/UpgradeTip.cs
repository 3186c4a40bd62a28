using System.Numerics;
using Orvik.Engine;

namespace CombinOrvikGame;

/// <summary>The merge hint over a building: one cell, or two side by side, or two stacked.</summary>
public sealed class UpgradeTip : Component
{
    public cfg.BuildFormType Form { get; private set; }

    public void Init(cfg.BuildFormType form)
    {
        Form = form;
        node.transform.localScale = form switch
        {
            cfg.BuildFormType.H => new Vector3(2, 1, 1),
            cfg.BuildFormType.V => new Vector3(1, 2, 1),
            _ => Vector3.One,
        };
    }
}
