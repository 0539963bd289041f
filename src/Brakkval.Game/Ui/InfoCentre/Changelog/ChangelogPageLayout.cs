/*
 * Builds the node tree of the news page and the ChangelogPopupBehaviour that runs it. Build makes
 * the parts, hands their references to the behaviour, and adds it to the page as the last step
 * before returning it. The parts start empty: no picture, title or text is set here, and the dots
 * exist only as a template whose builder calls DotButton for each dot made.
 */
using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// The news page: the picture across the top, the title and text under it, the show-me button (or the pair of
/// crafting buttons), arrows on both sides and a dot for each page at the bottom.
/// </summary>
public static class ChangelogPageLayout
{
    public const string PageName = "ChangelogPage";
    public const string ContentName = "Content";
    public const string PictureName = "Picture";
    public const string TitleName = "Title";
    public const string TextName = "Text";
    public const string ShowMeName = "ShowMeButton";
    public const string TwoButtonsName = "TwoShowMe";
    public const string ShowMeFirstName = "ShowMeFirstButton";
    public const string ShowMeSecondName = "ShowMeSecondButton";
    public const string LeftArrowName = "LeftArrow";
    public const string RightArrowName = "RightArrow";
    public const string DotsName = "Dots";
    public const string DotTemplateName = "PageDot";

    public static readonly Vector2 PictureSize = new(460f, 150f);
    private static readonly Vector2 ShowMeSize = new(200f, 58f);
    private static readonly Vector2 ArrowSize = new(44f, 70f);

    // The dots are laid out a hundred units apart; the plate shrinks them to fit under the page.
    private const float DotsScale = 0.3f;
    private static readonly Vector2 DotSize = new(64f, 64f);

    public static ChangelogPopupBehaviour Build(GameObject body, UberInfoPopupBehaviour popup)
    {
        var ink = GuiTheme.TextOnParchment;
        var page = new GameObject(PageName, body)
        {
            LocalPosition = new Vector3(UberInfoPopupLayout.PageCentre, 2f * Depth.Step),
        };
        // The visible parts hang under this node while the behaviour sits on the page node above,
        // so the content can be switched off without switching off the behaviour's own node.
        var content = new GameObject(ContentName, page);
        var pictureNode = new GameObject(PictureName, content) { LocalPosition = new Vector3(0f, 120f, 0f) };
        var picture = pictureNode.AddComponent<PackedSprite>();
        picture.Size = PictureSize;
        var title = content.Label(TitleName, "", new Vector2(0f, 22f), TypeScale.Design.Title, ink, maxWidth: 440f);
        var text = content.Label(TextName, "", new Vector2(0f, -50f), TypeScale.Design.Body, ink, maxWidth: 420f);
        var showMe = content.Button(
            ShowMeName,
            "{news_show_me}",
            new Vector2(0f, -136f),
            ShowMeSize,
            ButtonLook.Green,
            null
        );
        var pair = new GameObject(TwoButtonsName, content);
        // Made before the pair's buttons because their handlers capture it. The single button and
        // the arrows get no handler here, only a reference in the behaviour.
        var behaviour = new ChangelogPopupBehaviour
        {
            m_parentPanel = popup,
            m_content = content,
            m_downloadedPicture = picture,
            m_pageTitle = title,
            m_pageText = text,
            m_showMe = showMe,
            m_2buttonShowMe = pair,
        };
        pair.Button(
            ShowMeFirstName,
            "{news_show_artifacts}",
            new Vector2(-110f, -136f),
            ShowMeSize,
            ButtonLook.Green,
            _ => behaviour.ShowMeFirst()
        );
        pair.Button(
            ShowMeSecondName,
            "{news_show_items}",
            new Vector2(110f, -136f),
            ShowMeSize,
            ButtonLook.Green,
            _ => behaviour.ShowMeSecond()
        );
        // The pair stands at the same height as the single show-me button and would overlap it, so
        // only the single one starts active.
        pair.SetActive(false);
        behaviour.m_LeftArrow = content.Button(
            LeftArrowName,
            "<",
            new Vector2(-222f, 40f),
            ArrowSize,
            ButtonLook.Blue,
            null
        );
        behaviour.m_RightArrow = content.Button(
            RightArrowName,
            ">",
            new Vector2(222f, 40f),
            ArrowSize,
            ButtonLook.Blue,
            null
        );
        // The plate's scale carries over to dots placed under it: a 64-unit dot comes out 19.2
        // units wide, and a spacing of 100 becomes 30. The plate itself is given no size here.
        var dots = content.Frame(DotsName, new Vector2(0f, -188f), Vector2.Zero, GuiTheme.For(body.Engine).Parchment);
        dots.GameObject.LocalScale = new Vector3(DotsScale, DotsScale, 1f);
        behaviour.m_backgroundForDots = dots.GameObject;
        // For each dot, DotButton first puts the frame and collider on the node, then the button
        // it returns is added with its frame already set.
        behaviour.m_pageDotTemplate = new Template(DotTemplateName, dot => dot.AddComponent(DotButton(dot)));
        // Added last, so the behaviour holds its parts by the time it joins the page.
        page.AddComponent(behaviour);
        return behaviour;
    }

    // A round blue dot; the current page's dot is the disabled one.
    private static UIButton DotButton(GameObject dot)
    {
        var theme = GuiTheme.For(dot.Engine);
        var frame = dot.AddComponent<NineSliceFrame>();
        frame.Size = DotSize;
        // The same size as the frame, so the area that takes presses matches the dot drawn.
        dot.AddComponent<Collider>().Size = DotSize;
        return new UIButton
        {
            Frame = frame,
            NormalStyle = theme.ButtonBlue,
            PressedStyle = theme.ButtonBluePressed,
            DisabledStyle = theme.TabChosen,
        };
    }
}
