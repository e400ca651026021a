namespace Plumdrop.Tools;

/// <summary>
/// One selection card's tool: the card picture and lock badge, the on pictures, caption, lock key,
/// kind, catalogue position, sound and whether a gun fires bursts. The card's behaviour lives with
/// the selection screen, in the other part of this class.
/// </summary>
public partial class Item : Component
{
    public Image? image;
    public Image? locked;
    public Sprite? spriteOn1;
    public Sprite? spriteOn2;
    public Text? title;
    public string ID = "";
    public ToolList.ItemType ItemType;
    public bool isLock = true;
    public int index;
    public string sound = "";
    public bool isHorn;
}
