/*
 * Loads a character model as one content operation. Execute starts a coroutine that reads the
 * description, starts loads for all the files it names, waits for the whole group and only then
 * checks the results and fills the record. Each load goes through Start, which adds its handle to
 * a list that Destroy releases, so the loaded data stays held as long as the operation does. The
 * routine field is set while loading and cleared before completion, which tells Destroy whether
 * there is still something to stop.
 */
using System.Collections;
using System.Text.Json;
using Engine;
using Engine.Content;
using Engine.Live2D;
using Engine.UI;
using Orvik2.Scenario.Framework.Live2D;
using Orvik2.Scenario.Framework.Utils;

namespace Orvik2.Utils;

public static partial class ResourceLoader
{
    /// <summary>
    /// Starts loading a character model: its "model.json" and every file it names, as one operation whose result is
    /// the <see cref="Live2DAssets"/>. Releasing the handle releases every file the operation loaded.
    /// </summary>
    public static ContentHandle<Live2DAssets> LoadLive2DModel(string modelName) =>
        ContentSystem.StartOperation(new Live2DOperation(modelName));

    /// <summary>
    /// Loads a model's description, then all the files it names at once, and completes with one record or the first
    /// failure found. Every handle it started stays held until the operation is destroyed (its last handle released),
    /// whether it succeeded or failed; destroying it while loading stops the load for good.
    /// </summary>
    public sealed class Live2DOperation : ContentOperation<Live2DAssets>
    {
        readonly string modelName;
        readonly List<ContentHandle> handles = new();
        Routine? loadCoroutine;

        public Live2DOperation(string modelName)
        {
            // A null name becomes empty here, so Execute reports it as a failed load instead of
            // the constructor throwing.
            this.modelName = modelName ?? "";
        }

        public string ModelName => modelName;

        public override string DebugName => "Model " + modelName;

        /// <summary>Every content handle started, in the order started.</summary>
        public IReadOnlyList<ContentHandle> Handles => handles;

        protected override void Execute()
        {
            if (string.IsNullOrEmpty(modelName))
            {
                Complete(null, false, "Model name is empty");
                return;
            }
            if (loadCoroutine != null)
            {
                Complete(null, false, "Operation is already running");
                return;
            }
            loadCoroutine = CoroutineProxy.Start(LoadCoroutine());
        }

        protected override void Destroy()
        {
            if (loadCoroutine != null)
            {
                // The field is emptied before the stop, so nothing reached from Stop sees a
                // routine that still looks active.
                var routine = loadCoroutine;
                loadCoroutine = null;
                CoroutineProxy.Stop(routine);
            }
            // Failed loads are in the list too, since Start adds a handle before its outcome is
            // known. Clearing the list afterwards keeps a handle from being released twice.
            for (var i = 0; i < handles.Count; i++) handles[i].Release();
            handles.Clear();
            base.Destroy();
        }

        IEnumerator LoadCoroutine()
        {
            var m = modelName;
            var folder = "scenario_common/live2d/" + m + "/";
            // Loaded without a group because nothing else can start until the description names
            // the other files; the routine waits on this handle directly.
            var descriptionHandle = Start<string>(folder + "model.json", null);
            yield return descriptionHandle;
            if (!descriptionHandle.Succeeded)
            {
                Fail("Failed to load model.json for " + m);
                yield break;
            }

            var description = Parse(descriptionHandle.Result, out var problem);
            if (description == null)
            {
                // The reason is null when the parser returned no description without throwing; the
                // message then ends at the model's name.
                Fail("Failed to parse model.json for " + m + (problem != null ? ": " + problem : ""));
                yield break;
            }

            var record = new Live2DAssets { Name = m, modelName = m };
            var group = new CoroutineGroup();
            // Model and motion files get ".bytes" added to the name in the description, so "a.moc"
            // is loaded as "a.moc.bytes"; textures and the pose use their names unchanged.
            var mocHandle = Start<byte[]>(folder + description.model + ".bytes", group);
            // Parse has refused a null list, but an empty one passes and gives a record with no
            // textures.
            var textureNames = description.textures!;
            var textureHandles = new ContentHandle<Texture2D>[textureNames.Count];
            record.textures = new Texture?[textureNames.Count];
            for (var i = 0; i < textureNames.Count; i++) textureHandles[i] = Start<Texture2D>(folder + textureNames[i], group);
            // Pairs each motion entry with its pending loads, so the bytes can be put into the
            // right entry after the wait.
            var motionHandles = new List<(Live2DAssets.MotionFile Entry, List<(string File, ContentHandle<byte[]> Handle)> Files)>();
            if (description.motions != null)
            {
                foreach (var (name, files) in description.motions)
                {
                    // The entry joins the record before its files arrive, which keeps the
                    // description's order; a motion with a null file list stays as an entry
                    // without files.
                    var entry = new Live2DAssets.MotionFile { name = name };
                    record.motionFiles.Add(entry);
                    var loads = new List<(string, ContentHandle<byte[]>)>();
                    if (files != null)
                        foreach (var file in files)
                            loads.Add((file.file, Start<byte[]>(folder + file.file + ".bytes", group)));
                    motionHandles.Add((entry, loads));
                }
            }
            // The pose is optional: without a name there is no handle, and the check at the end is
            // skipped.
            var poseHandle = string.IsNullOrEmpty(description.pose) ? null : Start<string>(folder + description.pose, group);

            yield return group.WaitForAll();

            // Checks run in a fixed order of model, textures, motions and pose, so with several
            // failures the error names the first in that order, not the first in time.
            if (!mocHandle.Succeeded)
            {
                Fail("Failed to load moc file for " + m);
                yield break;
            }
            record.mocFile = mocHandle.Result!;
            for (var i = 0; i < textureHandles.Length; i++)
            {
                if (!textureHandles[i].Succeeded)
                {
                    Fail("Failed to load texture " + textureNames[i] + " for " + m);
                    yield break;
                }
                record.textures[i] = textureHandles[i].Result;
            }
            foreach (var (entry, files) in motionHandles)
            {
                foreach (var (file, handle) in files)
                {
                    if (!handle.Succeeded)
                    {
                        Fail("Failed to load motion file " + file + " for " + m);
                        yield break;
                    }
                    // Files are added in listed order, so a motion naming two files gets their
                    // bytes at indexes 0 and 1.
                    entry.files.Add(handle.Result!);
                }
            }
            if (poseHandle != null)
            {
                if (!poseHandle.Succeeded)
                {
                    Fail("Failed to load pose file for " + m);
                    yield break;
                }
                record.poseFile = poseHandle.Result;
            }
            // Cleared before Complete, so a Destroy that follows from completion does not try to
            // stop this routine while it is still running.
            loadCoroutine = null;
            Complete(record, true, "");
        }

        /// <summary>The description, or none with the reason: unreadable JSON, a path outside the folder, or no model file or texture list.</summary>
        static Live2DModelJson? Parse(string? text, out string? problem)
        {
            problem = null;
            Live2DModelJson? description;
            try
            {
                description = Live2DModelJson.FromJson(text ?? "");
            }
            catch (Exception e) when (e is JsonException or Live2DFormatException or NotSupportedException or InvalidOperationException)
            {
                problem = e.Message;
                return null;
            }
            if (description == null) return null;
            // Only the first problem is reported: a description lacking both model and textures is
            // refused for the model alone.
            if (string.IsNullOrEmpty(description.model)) problem = "it names no model file";
            else if (description.textures == null) problem = "it lists no textures";
            return problem == null ? description : null;
        }

        ContentHandle<T> Start<T>(string key, CoroutineGroup? group) where T : class
        {
            var handle = ContentSystem.LoadAssetAsync<T>(key);
            handles.Add(handle);
            // The group takes routines, so the handle is wrapped in one that ends when the load
            // does, whether it succeeded or failed.
            group?.Add(WaitFor(handle));
            return handle;
        }

        static IEnumerator WaitFor(ContentHandle handle)
        {
            yield return handle;
        }

        /// <summary>
        /// Leaves the handles held; they are released in Destroy. Callers must leave the coroutine
        /// straight after, or it would complete a second time.
        /// </summary>
        void Fail(string error)
        {
            loadCoroutine = null;
            Complete(null, false, error);
        }
    }
}
