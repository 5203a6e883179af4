/*
 * Parses the process's command line once, on demand, into a key-to-values map and a few ready-made
 * settings. The public properties and lookups call Load first, which returns at once while the
 * loaded flag is set, so callers need no set-up step. A world reset lowers that flag and the next
 * access parses again. Load also checks that the mode flags fit together; a bad combination is
 * logged and refused with exit code -1, yet the parsed values stay readable until the process
 * ends.
 */
using Engine;

namespace Orvik2.Scenario.Framework.Utils;

public sealed partial class ScenarioRunMode
{
    /// <summary>
    /// The harness's command line, read from <see cref="Application.CommandLineArgs"/> at the first use of any member
    /// (again after the engine world is reset). Keys begin with one or more "-" and are matched without regard to
    /// letter case; the arguments after a key up to the next key are its values.
    /// </summary>
    public static class Args
    {
        /// <summary>
        /// Key constants are written in lower case and without dashes, because Load looks them up
        /// in the map exactly as they stand.
        /// </summary>
        public const string SCENARIO_ARG = "scenario";
        public const string LANGUAGE_ARG = "language";
        public const string OVERRIDE_TRANSLATION_ARG = "override-translation";
        public const string TEST_MODE_ARG = "test-mode";
        public const string BATCH_MODE_ARG = "batchmode";

        static readonly ContextLocal<string[]> argsSlot = new(create: () => []);
        /// <summary>
        /// Returning a reference lets Load assign to the slot as if it were a plain field; argMap
        /// needs none, since it is cleared and refilled in place.
        /// </summary>
        static ref string[] args => ref argsSlot.Value;
        static readonly ContextLocal<Dictionary<string, List<string>>> argMapSlot = new(create: () => new Dictionary<string, List<string>>(StringComparer.Ordinal));
        static Dictionary<string, List<string>> argMap => argMapSlot.Value;
        static readonly ContextLocal<char[]> prefixesSlot = new(create: () => ['-']);
        static ref char[] prefixes => ref prefixesSlot.Value;
        static readonly ContextLocal<string?> specifiedScenarioNameSlot = new();
        static ref string? specifiedScenarioName => ref specifiedScenarioNameSlot.Value;
        static readonly ContextLocal<string?> specifiedLanguageCodeSlot = new();
        static ref string? specifiedLanguageCode => ref specifiedLanguageCodeSlot.Value;
        static readonly ContextLocal<string?> overrideTranslationFileSlot = new();
        static ref string? overrideTranslationFile => ref overrideTranslationFileSlot.Value;
        static readonly ContextLocal<bool> testModeSlot = new();
        static ref bool testMode => ref testModeSlot.Value;
        static readonly ContextLocal<bool> batchModeSlot = new();
        static ref bool batchMode => ref batchModeSlot.Value;
        static readonly ContextLocal<bool> loadedSlot = new();
        static ref bool loaded => ref loadedSlot.Value;

        static Args()
        {
            Application.WorldReset += () => loaded = false;
        }

        /// <summary>
        /// False also when the key was given without a value, as in "-scenario -test-mode".
        /// </summary>
        public static bool SpecifiedScenario { get { Load(); return specifiedScenarioName != null; } }

        public static string? SpecifiedScenarioName { get { Load(); return specifiedScenarioName; } }

        public static bool SpecifiedLanguage { get { Load(); return specifiedLanguageCode != null; } }

        public static string? SpecifiedLanguageCode { get { Load(); return specifiedLanguageCode; } }

        public static bool OverrideTranslation { get { Load(); return overrideTranslationFile != null; } }

        public static string? OverrideTranslationFile { get { Load(); return overrideTranslationFile; } }

        public static bool TestMode { get { Load(); return testMode; } }

        public static bool BatchMode { get { Load(); return batchMode; } }

        /// <summary>
        /// The key is passed without its dashes: stored keys have them stripped, so "-scenario"
        /// would find nothing.
        /// </summary>
        public static bool HasArg(string key)
        {
            Load();
            return argMap.ContainsKey(key.ToLowerInvariant());
        }

        /// <summary>The first value of the key, or none when it is absent or has no value.</summary>
        public static string? GetArgParam(string key)
        {
            Load();
            return argMap.TryGetValue(key.ToLowerInvariant(), out var values) && values.Count > 0 ? values[0] : null;
        }

        static void Load()
        {
            if (loaded) return;
            // Raised before parsing, so a member read while Load is still running returns the
            // state so far instead of recursing.
            loaded = true;
            specifiedScenarioName = specifiedLanguageCode = overrideTranslationFile = null;
            prefixes = ['-'];
            argMap.Clear();
            args = Application.CommandLineArgs;

            List<string>? current = null;
            foreach (var arg in args)
            {
                if (IsKey(arg))
                {
                    current = new List<string>();
                    // A repeated key replaces the earlier list: "-language a --Language b" leaves
                    // language with just b.
                    argMap[arg.TrimStart(prefixes).ToLowerInvariant()] = current;
                }
                else
                {
                    // Arguments ahead of the first key have no list to join and are dropped.
                    current?.Add(arg);
                }
            }

            specifiedScenarioName = FirstValue(SCENARIO_ARG);
            specifiedLanguageCode = FirstValue(LANGUAGE_ARG);
            overrideTranslationFile = FirstValue(OVERRIDE_TRANSLATION_ARG);
            // Presence alone switches the mode on; "-test-mode false" still enables it.
            testMode = argMap.ContainsKey(TEST_MODE_ARG);
            batchMode = argMap.ContainsKey(BATCH_MODE_ARG);

            if (testMode && specifiedScenarioName == null)
            {
                Log.Error("Can't enter test mode without specifying a scenario!");
                Refuse();
            }
            else if (batchMode && !testMode)
            {
                Log.Error("Can't enter batch mode without specifying test mode!");
                Refuse();
            }
        }

        static void Refuse()
        {
            // Recorded before quitting so that a later quit request with code 0 still exits with
            // the failure code.
            Record(-1);
            RequestQuit(-1);
        }

        /// <summary>
        /// The length test lets an empty argument count as a value; a value such as "-5" is taken
        /// as a key.
        /// </summary>
        static bool IsKey(string arg) => arg.Length > 0 && Array.IndexOf(prefixes, arg[0]) >= 0;

        static string? FirstValue(string key) => argMap.TryGetValue(key, out var values) && values.Count > 0 ? values[0] : null;
    }
}
