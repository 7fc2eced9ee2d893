using LastStraw.Platform.Objects;
using LastStraw.Platform.Rendering;

namespace LastStraw.Game.Puzzles;

/// <summary>
/// One rule of a target: the item it reacts to and what applying that item does (consequence timeline, right or
/// wrong move, sprite swap, save-screen object, rules other targets lose or gain).
/// </summary>
public sealed class LogicItem
{
    public ItemPick? itemPick;
    public bool useTimeLine;
    public int currentTimeLine;
    public bool isChangeSprite;
    public Sprite? spriteChange;
    public bool isDoneLogic;
    public bool isSaveScreen;
    public GameObject? objSaveScreen;
    public bool isCorrectAnswer;

    /// <summary>Accepted only once the entry before it is done.</summary>
    public bool logicStep;

    public bool isClearLogicITem;
    public List<ItemTarget> itemTargetsClear = [];
    public bool isAddLogicItem;
    public bool isDisableTarget;
    public int indexTarget;
    public AddLogicItemTarget? addLogicItemTarget;
}
