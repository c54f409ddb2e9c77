/*
 * Checks how GlobalManager creates, finds, updates and destroys modules, which it keeps in two
 * lists: those that take part in updates and those that do not. The tests act through the
 * _registry instance and read the result from static members of GlobalManager, from the Journal
 * that test modules write, and from the captured log. The constructor initialises the registry and
 * the logger before any test body runs.
 */
using BaseControllers;
using Core.Logger;

namespace Glyphwalker.Tests.Framework;

using Core.GlobalManager;

public sealed class RegistryTests : CoreTest
{
    private readonly GlobalManager _registry = new();

    public RegistryTests()
    {
        _registry.ModuleInit();
        InstallLogger();
        // The default table has this channel off, so without this call, made after InstallLogger,
        // the destroy and shutdown messages compared below would not print.
        ChannelLogger.SetChannel(LoggerChannels.CHANNEL_INITIALIZATION, true);
    }

    /// <summary>Looks itself up while it initialises, as a careless module would.</summary>
    private sealed class SelfSeekingModule : JournalModule
    {
        public override void ModuleInit()
        {
            CoreTest.Journal.Add("found itself: " + (GlobalManager.GetModule<SelfSeekingModule>() != null));
            // The label is set only after CreateModule has returned, so an Init entry written
            // inside that call still carries the default "m".
            GlobalManager.GetInstance()!.CreateModule<OtherJournalModule>(false, true).Label = "child";
        }
    }

    [Fact]
    public void Lookup_matches_the_exact_class_only_and_reports_a_miss()
    {
        var sub = _registry.CreateModule<OtherJournalModule>(false, true);

        Assert.Same(sub, GlobalManager.GetModule<OtherJournalModule>());
#pragma warning disable CA2263 // the lookup by Type is the API under test
        Assert.Same(sub, GlobalManager.GetModule(typeof(OtherJournalModule)));
#pragma warning restore CA2263
        // OtherJournalModule derives from JournalModule, yet a lookup by the base class must miss.
        // The miss returns null and leaves both a short line on the Error channel and an error
        // with the full class name.
        Assert.Null(GlobalManager.GetModule<JournalModule>());
        Assert.Equal(["[Error]Channel [Error] created automatically", "[Error]Module not found"], Printed.Where(l => l.StartsWith("[Error]")));
        Assert.Contains(Errors, e => e.Contains("Module not found: " + typeof(JournalModule).FullName));
    }

    [Fact]
    public void Lookup_searches_the_updateable_list_after_the_other()
    {
        var updated = _registry.CreateModule<JournalModule>(true, false);

        Assert.Same(updated, GlobalManager.GetModule<JournalModule>());
    }

    [Fact]
    public void Module_cannot_find_itself_during_its_init_and_what_it_creates_there_registers_first()
    {
        var seeker = _registry.CreateModule<SelfSeekingModule>(false, true);

        Assert.Equal(["found itself: False"], Journal.Where(j => j.StartsWith("found")));
        // The child is registered while the seeker is still inside its own init, so it comes
        // first, and the seeker is added only after its init is over.
        Assert.Equal([GlobalManager.GetModule<OtherJournalModule>()!, seeker], GlobalManager.NonUpdateableModules);
    }

    [Fact]
    public void Duplicate_id_is_logged_and_asserted_and_still_appended()
    {
        // The id comes from the class name, so two modules of one class clash even though they are
        // different objects.
        var first = _registry.CreateModule<JournalModule>(false, false);
        var second = _registry.CreateModule<JournalModule>(false, false);

        Assert.Equal([first, second], GlobalManager.NonUpdateableModules);
        Assert.Contains("[Events]Trying to add module that are already presented in the modules list, module id: " + typeof(JournalModule).FullName, Printed);
        Assert.Single(Errors);
    }

    [Fact]
    public void Destroy_removes_from_one_list_at_a_time_and_never_destroys_what_is_gone()
    {
        var module = new JournalModule { Label = "twice" };
        // Without autoInit the journal holds no Init entries, so the comparison below sees only
        // the destroy calls.
        _registry.AddModule(module, updateable: false, autoInit: false);
        _registry.AddModule(module, updateable: true, autoInit: false);

        _registry.DestroyModule(module);
        // The first call takes the module out of the non-updateable list only, and the second out
        // of the updateable one. The third finds it in neither list and just prints, as does the
        // null call, which leaves two Destroy entries.
        Assert.Equal([module], GlobalManager.UpdateableModules);
        _registry.DestroyModule(module);
        _registry.DestroyModule(module);
        _registry.DestroyModule(null);

        Assert.Equal(["twice:Destroy", "twice:Destroy"], Journal);
        Assert.Empty(GlobalManager.NonUpdateableModules);
        Assert.Empty(GlobalManager.UpdateableModules);
        Assert.Equal(
            ["[Initialization]Module " + typeof(JournalModule).FullName + " modules does not exist or already destroyed!",
             "[Initialization]You are trying to destroy null module!"],
            Printed.TakeLast(2));
    }

    [Fact]
    public void Updates_run_in_registration_order_including_modules_added_mid_pass_and_shutdown_runs_backwards()
    {
        _registry.CreateModule<JournalModule>(false, false).Label = "still";
        _registry.CreateModule<JournalModule>(true, false).Label = "a";
        var adder = new AddingModule(_registry);
        _registry.AppUpdateableModule(adder);

        // The pass runs "a", then "adder", which appends "late" to the list being walked, so
        // "late" is still reached in the same pass.
        _registry.ModuleUpdate();
        // Shutdown empties the non-updateable list first, which gives "still", and then walks the
        // updateable one from its end: late, adder, a.
        _registry.ModuleDestroy();

        Assert.Equal(["a:Update", "adder:Update", "late:Update", "still:Destroy", "late:Destroy", "adder:Destroy", "a:Destroy"], Journal);
        // The channel tag is cut off by its length so that only the text is compared; there is one
        // such line for each of the two lists.
        Assert.Equal(
            [typeof(ModulesListController).FullName + " destroyed", typeof(ModulesListController).FullName + " destroyed"],
            Printed.Where(l => l.Contains(nameof(ModulesListController))).Select(l => l[LoggerChannels.CHANNEL_INITIALIZATION.Length..]));
    }

    /// <summary>Adds another updateable module from its first update.</summary>
    private sealed class AddingModule : JournalModule
    {
        private readonly GlobalManager _registry;
        /// <summary>
        /// Without this flag each later pass would add one more module with the same id.
        /// </summary>
        private bool _added;

        public AddingModule(GlobalManager registry)
        {
            _registry = registry;
            Label = "adder";
        }

        public override void ModuleUpdate()
        {
            // Called first so that the adder's own update is in the journal whether or not it goes
            // on to add a module.
            base.ModuleUpdate();
            if (_added) return;
            _added = true;
            _registry.AppUpdateableModule(new OtherJournalModule { Label = "late" });
        }
    }

    [Fact]
    public void Engine_module_goes_onto_the_named_object_and_a_missing_object_is_reported()
    {
        var host = Engine.CreateObject("Host");

        var waiter = _registry.CreateEngineModule<Core.Waiter.WaiterModule>("Host", false, true);
        var missing = _registry.CreateEngineModule<Core.Waiter.WaiterModule>("Nowhere", false, true);

        Assert.Same(host, waiter!.GameObject);
        Assert.Same(waiter, Core.Waiter.WaiterModule.Instance);
        Assert.Null(missing);
        Assert.Contains("[Error]No scene object 'Nowhere' for module " + typeof(Core.Waiter.WaiterModule).FullName, Printed);
        // The failed creation returned null and must leave nothing behind in the list.
        Assert.Equal([waiter], GlobalManager.NonUpdateableModules);
    }

    [Theory]
    [InlineData(typeof(JournalModule), "Glyphwalker.Tests.Framework.JournalModule")]
    [InlineData(typeof(GlobalManager), "Core.GlobalManager.GlobalManager")]
    [InlineData(typeof(LoggerModule), "Core.Logger.LoggerModule")]
    public void Module_id_is_the_full_class_name(Type type, string id)
    {
        // Creates the module through its parameterless constructor and skips ModuleInit, so the id
        // has to be available before initialisation.
        var module = (IModule)Activator.CreateInstance(type)!;

        Assert.Equal(id, module.GetModuleId());
    }
}
