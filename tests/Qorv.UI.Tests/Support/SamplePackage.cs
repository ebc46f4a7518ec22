/*
 * Holds the XML documents of a small UI package as constants and writes them to disk, with an
 * atlas image, for tests to load. PACKAGE declares the items and their files, SCREEN uses them by
 * id or URL, and the other constants are the components it builds on. Tests assert exact
 * positions, sizes and counts that follow from these texts, so changing a number here changes
 * expected values elsewhere.
 */
namespace Qorv.UI.Tests.Support;

/// <summary>A small package exercising every element kind: a screen with a button, a bar, a group, gears and a list.</summary>
public static class SamplePackage
{
    /// <summary>
    /// The file names must match those used in Write. The two images split the 32 × 16 atlas into
    /// halves, and the scale9grid leaves a 4 texel border on each side of the 16 × 16 white image.
    /// </summary>
    public const string PACKAGE = """
        <package id="smp01" name="Sample">
          <atlas id="a0" file="atlas0.png"/>
          <image id="i01" name="white" atlas="a0" rect="0,0,16,16" scale9grid="4,4,8,8"/>
          <image id="i02" name="dot" atlas="a0" rect="16,0,16,16"/>
          <component id="c01" name="Screen" file="Screen.xml" exported="true"/>
          <component id="c02" name="Button" file="Button.xml"/>
          <component id="c03" name="Bar" file="Bar.xml"/>
          <component id="c04" name="Item" file="Item.xml"/>
          <component id="c05" name="ScrollBar" file="ScrollBar.xml"/>
          <branch name="EN_US">
            <component name="Screen" file="EN_US/Screen.xml"/>
          </branch>
        </package>
        """;

    /// <summary>
    /// The src values c02 and c03 and the image ids refer to items in PACKAGE. The corner image
    /// sits at (720 - 16, 1280 - 16), flush with the bottom right. Controller pages are listed as
    /// id and name pairs, and the gearText values follow the order of its page ids, so page 2 shows
    /// "Loading".
    /// </summary>
    public const string SCREEN = """
        <component size="720,1280">
          <controller name="lang" pages="0,cn,1,hk,2,en" selected="0"/>
          <displayList>
            <image id="n1" name="bg" src="i01" xy="0,0" size="720,1280" color="#203040">
              <relation target="" sidePair="width-width,height-height"/>
            </image>
            <image id="n2" name="corner" src="i02" xy="704,1264">
              <relation target="" sidePair="right-right,bottom-bottom"/>
            </image>
            <text id="n3" name="title" xy="100,100" size="520,40" fontSize="30" color="#ffffff" align="center" text="default">
              <gearText controller="lang" pages="0,1,2" values="加载中|載入中|Loading"/>
            </text>
            <text id="n4" name="onlyEn" xy="10,10" text="EN">
              <gearDisplay controller="lang" pages="2"/>
            </text>
            <group id="n5" name="pair" xy="100,600" size="520,80"/>
            <component id="n6" name="btnA" src="c02" xy="100,600" group="n5"><Button title="A"/></component>
            <component id="n7" name="btnB" src="c02" xy="420,600" group="n5"><Button title="B"/></component>
            <component id="n8" name="bar" src="c03" xy="60,1000"><ProgressBar value="25" max="100"/></component>
            <list id="n9" name="list" xy="0,200" size="300,300" defaultItem="ui://Sample/Item" lineGap="4" overflow="scroll" scrollBar="ui://Sample/ScrollBar"/>
          </displayList>
          <transition name="fade">
            <item time="0" type="Alpha" target="n3" tween="true" startValue="0" endValue="1" duration="1" ease="Linear" label="start"/>
            <item time="1" type="XY" target="n4" value="50,60" label="end"/>
          </transition>
        </component>
        """;

    /// <summary>
    /// Keeps only a title with its own text, so a test can tell from the missing children that the
    /// branch version was built.
    /// </summary>
    public const string SCREEN_EN = """
        <component size="720,1280">
          <displayList>
            <text id="n3" name="title" xy="0,0" text="English branch"/>
          </displayList>
        </component>
        """;

    /// <summary>
    /// The height of 80 enters the list test's row positions, and the width of 200 the group's
    /// span. The title is empty because each instance supplies its own.
    /// </summary>
    public const string BUTTON = """
        <component size="200,80" extension="Button">
          <controller name="button" pages="0,up,1,down,2,over,3,selectedOver"/>
          <displayList>
            <image id="n1" name="bg" src="i01" size="200,80">
              <relation target="" sidePair="width-width,height-height"/>
            </image>
            <text id="n2" name="title" size="200,80" align="center" vAlign="middle" fontSize="28" text=""/>
          </displayList>
          <Button mode="Common"/>
        </component>
        """;

    /// <summary>
    /// The inner bar is inset by 4 on each side, 600 - 8 = 592 wide, and that is its width at full
    /// value. The percent title type makes 37 of 100 read "37%".
    /// </summary>
    public const string BAR = """
        <component size="600,30" extension="ProgressBar">
          <displayList>
            <image id="n1" name="bg" src="i01" size="600,30"/>
            <image id="n2" name="bar" src="i02" xy="4,4" size="592,22"/>
            <text id="n3" name="title" size="600,30" text=""/>
          </displayList>
          <ProgressBar titleType="percent"/>
        </component>
        """;

    /// <summary>
    /// A row is 50 high and the list adds a gap of 4, so rows start 54 apart; 20 of them take 20 ×
    /// 54 - 4 = 1076, which leaves 776 to scroll in a list 300 high.
    /// </summary>
    public const string ITEM = """
        <component size="300,50" extension="Button">
          <displayList>
            <text id="n1" name="title" size="300,50" text=""/>
          </displayList>
        </component>
        """;

    /// <summary>
    /// The track follows the component's height through its relation, while the grip has none.
    /// </summary>
    public const string SCROLL_BAR = """
        <component size="12,100" extension="ScrollBar">
          <displayList>
            <graph id="n1" name="bar" size="12,100" type="rect" fillColor="#303030">
              <relation target="" sidePair="height-height"/>
            </graph>
            <graph id="n2" name="grip" size="12,20" type="rect" fillColor="#c0c0c0"/>
          </displayList>
        </component>
        """;

    /// <summary>Writes the package into the fixture's folder and returns the folder.</summary>
    public static string Write(UIFixture f)
    {
        // The folder must exist before the atlas can be written into it, and callers pass the
        // returned path to AddPackage.
        var dir = f.WritePackage("Sample", PACKAGE, ("Screen.xml", SCREEN), ("EN_US/Screen.xml", SCREEN_EN), ("Button.xml", BUTTON), ("Bar.xml", BAR), ("Item.xml", ITEM), ("ScrollBar.xml", SCROLL_BAR));
        // The size has to cover both image regions; the width of 32 also fixes the texture
        // coordinates that tests expect, such as 0.5 for the dot.
        f.WritePng(dir, "atlas0.png", 32, 16);
        return dir;
    }
}
