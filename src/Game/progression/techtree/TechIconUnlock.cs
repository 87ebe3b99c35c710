using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;
using Game.Seams;
using Game.Shell;

namespace Game.Progression;

/// <summary>
/// One node of the tech tree: its icon and name, its state read from the research manager every frame, and the
/// link to its prerequisite (broken until the tech is unlocked). A tap selects it: it bobs and its shadow pulses.
/// </summary>
public class TechIconUnlock : Component, ITechIconEffect
{
    public const string ShadowName = "ShadowAnim";
    public const string BobClip = "UpDown";

    /// <summary>Prerequisite not read yet.</summary>
    public const int NotRead = -2;

    public Button? button;

    /// <summary>The animator of the child "ShadowAnim".</summary>
    public Animator? anim;

    public bool IsClicked;

    /// <summary>The bobbing of a selected node.</summary>
    public LegacyAnimation? UpDown;

    public TechIconState NowState = TechIconState.UNSEARCH;

    public int TechID;

    public int PreTechID = NotRead;

    /// <summary>The icon and the name.</summary>
    public Image? image;
    public Text? Text;

    /// <summary>Link pieces to the prerequisite: to the left, up and down, each broken and finished.</summary>
    public GameObject? BrokenL, BrokenU, BrokenD, BridgeL, BridgeU, BridgeD;

    /// <summary>The pair chosen by where the prerequisite's node is.</summary>
    public GameObject? BrokenPre, BridegPre;

    public bool isUnlock;
    public bool isPreUnlock;

    public TechTreeUI? ParentTree;

    /// <summary>Raised with the node on a tap.</summary>
    public Action<TechIconUnlock>? GetClick;

    /// <summary>The node's frame, and the frame of an unlocked tech.</summary>
    public Image? IslandImage;
    public Sprite? UnlockSprite;

    protected override void Awake()
    {
        button?.OnClick.AddListener(TechOnClick);
        anim = Game.Data.StaticTools.FindChildInTransform(Transform, ShadowName)?.GameObject.GetComponent<Animator>();
        ParentTree = Transform.Parent?.GameObject.GetComponentInParent<TechTreeUI>(includeInactive: true);
        ParentTree?.TechIconList.Add(this);
        foreach (var piece in new[] { BrokenL, BrokenU, BrokenD, BridgeL, BridgeU, BridgeD }) piece?.SetActive(false);
    }

    protected override void Start()
    {
        StopUpDown();
        if (anim != null) anim.Enabled = false;
    }

    protected override void Update()
    {
        var science = ScienceSystemManager.Current;
        if (science == null) return;
        if (PreTechID == NotRead) SetPreIcon(science);
        if (!GameObject.ActiveSelf) return;

        isPreUnlock = PreTechID < 0 || science.UnLockedScience.Contains(PreTechID);
        NowState = isPreUnlock && TechID < 40000 ? TechIconState.CANSEARCH : TechIconState.UNSEARCH;
        if (science.ResearcingID.Contains(TechID)) NowState = TechIconState.SEARCHING;
        isUnlock = science.UnLockedScience.Contains(TechID);
        if (isUnlock)
        {
            NowState = TechIconState.UNLOCK;
            if (IslandImage != null && UnlockSprite != null) IslandImage.Sprite = UnlockSprite;
        }

        if (BrokenPre == null || BridegPre == null) return;
        BrokenPre.SetActive(NowState != TechIconState.UNLOCK);
        BridegPre.SetActive(NowState == TechIconState.UNLOCK);
    }

    /// <summary>Reads the prerequisite, sets the icon and chooses the link pieces by where the prerequisite's node is.</summary>
    public void SetPreIcon(ScienceSystemManager science)
    {
        if (!science.ScienceTable.TryGetValue(TechID, out var row))
        {
            PreTechID = -1;
            GameObject.SetActive(false);
            return;
        }
        PreTechID = row.preTech;
        SetIcon(row);
        var pre = ParentTree?.TechIconList.FirstOrDefault(n => n.Alive() && n.TechID == PreTechID);
        if (pre == null) return;
        var d = pre.Transform.Position - Transform.Position;
        if (MathF.Abs(d.X) < 10f && d.Y > 0f) (BrokenPre, BridegPre) = (BrokenU, BridgeU);
        else if (MathF.Abs(d.X) < 10f && d.Y < 0f) (BrokenPre, BridegPre) = (BrokenD, BridgeD);
        else (BrokenPre, BridegPre) = (BrokenL, BridgeL);
    }

    public void SetIcon(Game.Data.ScienceItem row)
    {
        if (image != null) image.Sprite = SpriteRegistry.Current.Resolve(row.iconPath.Replace("Resources\\UI_Resources", "UI_Resources", StringComparison.Ordinal));
        if (Text != null) Text.Content = row.name;
    }

    public void TechOnClick()
    {
        GetClick?.Invoke(this);
        if (anim != null) anim.Enabled = true;
        UpDown?.Play(BobClip);
        IsClicked = true;
    }

    public void UnClick()
    {
        IsClicked = false;
        StopUpDown();
    }

    public void StopUpDown()
    {
        if (UpDown == null) return;
        UpDown.Stop();
        // The clip leaves its body where it stopped; a node at rest sits in its place.
        UpDown.Transform.LocalPosition = new Vector3(UpDown.Transform.LocalPosition.X, 0f, UpDown.Transform.LocalPosition.Z);
    }

    /// <summary>The shadow's state ended: the pulse stops unless this is the selected node.</summary>
    public void StopEffect()
    {
        if (!IsClicked && anim != null) anim.Enabled = false;
    }
}
