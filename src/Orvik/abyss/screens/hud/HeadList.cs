using Orvik.Engine;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>The in-game form's list of participant heads, a loop list of <see cref="GameHeadItem"/> cells.</summary>
public sealed class HeadList : Component, IHeadListPanel
{
    public CommonScro? scro;

    public void SetTotalCount(int count) => scro?.SetTotalCount(count);
}
