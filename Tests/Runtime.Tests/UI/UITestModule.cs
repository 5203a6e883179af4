/*
 * Builds a playable stage in code and runs script statements against it. Create makes the layout,
 * the message box fixture and the caption box, hands them to a TestStageController, and hands that
 * controller and the fixture to the module. Play then passes statements to the base class and
 * returns the routine that parses and plays them, while the controller serves as the module's UI
 * controller.
 */
using System.Collections;
using Engine;
using Orvik2.Scenario.Framework;
using Orvik2.Scenario.Framework.UI;
using Runtime.Tests.Stage;

namespace Runtime.Tests.UI;

/// <summary>A module on the built-in stage layout with a wired message box and caption box; plays scripts headless.</summary>
public sealed class UITestModule : MemoryScenarioModule
{
    TestStageController stage = null!;

    public MessageBoxFixture Ui { get; private set; } = null!;

    public CaptionBox Caption => stage.Caption;

    public TestStageController Stage => stage;

    public static UITestModule Create()
    {
        var layout = StageLayout.Build();
        var ui = new MessageBoxFixture(canvas: layout.UICanvas);
        var caption = MessageBoxFixture.MakeCaptionBox(layout.UICanvas!);
        var controllerObj = new SceneObject("StageController");
        // Each object stays inactive until its fields are filled, because a component added to an
        // active object would wake up before Layout, Box, Caption or stage is set.
        controllerObj.SetActive(false);
        var controller = controllerObj.AddComponent<TestStageController>();
        controller.Layout = layout;
        controller.Box = ui.Box;
        controller.Caption = caption;
        var moduleObj = new SceneObject("ScenarioModule");
        moduleObj.SetActive(false);
        var module = moduleObj.AddComponent<UITestModule>();
        module.stage = controller;
        module.Ui = ui;
        moduleObj.SetActive(true);
        controllerObj.SetActive(true);
        return module;
    }

    public override string ScenarioName => "ui-test";

    public override UIController? UIController => stage;
    public override bool Fixed16By9 { get; set; } = true;

    /// <summary>Parses the statements (fields written with "|" for TAB) and plays them from the first.</summary>
    public Routine Play(params string[] script)
    {
        SetStatements(script);
        return ParseAndPlay();
    }
}
