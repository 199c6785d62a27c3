using Pawmoor.Platform;

namespace Pawmoor.Game;

public partial class TaskController
{
    /// <summary>Shows the progress after a count was lowered, moves the target to a fresh animal, and completes the
    /// mission when nothing remains.</summary>
    public void Progress()
    {
        var task = current_task!;
        int remaining = task.TotalReq;
        int done = total_req - remaining;
        Require.Set(task_box, this, nameof(task_box)).SetProgress(done, total_req);
        if (missionLevel != LakeLevel && !task.dontChangePoint && task.action_req != TaskAction.Bite)
        {
            FindNextPoint();
        }
        if (done != 0)
        {
            Require.Set(popup, this, nameof(popup)).Show(Fraction(done, total_req));
        }
        if (remaining <= 0)
        {
            Complete();
        }
    }

    /// <summary>Makes a newly spawned animal of the first target key the mission's point; when none could be
    /// spawned the point stays.</summary>
    public void FindNextPoint()
    {
        var task = current_task!;
        if (task.task_keys_values.Count == 0)
        {
            return;
        }
        if (BotController.Instance.Spawn(task.task_keys_values[0].task_key) is { } spawned)
        {
            task.point = spawned.SceneObject;
        }
    }

    /// <summary>Whether this hit on <paramref name="npc"/> counts as a bite for the current mission; when it does,
    /// it has already been counted, and the hit does no damage.</summary>
    /// <remarks>Each animal counts once; a bite without the demanded item is an ordinary hit.</remarks>
    public virtual bool IsBit(NPCBehaviour npc)
    {
        if (current_task is not { action_req: TaskAction.Bite } task || completed || npc.isBitten)
        {
            return false;
        }
        var record = FirstCarried(task, npc.task_keys);
        if (record is null || record.value < 1 || !PassesItemGate(task))
        {
            return false;
        }
        record.value--;
        npc.isBitten = true;
        Progress();
        return true;
    }

    /// <summary>A quest food was eaten: it counts for an Eat mission for its key, in the zone or, with
    /// <see cref="Task.anywhere"/>, anywhere.</summary>
    public void ItemEated(Food obj)
    {
        if (current_task is not { action_req: TaskAction.Eat } task || completed)
        {
            return;
        }
        var record = FirstCarried(task, obj.task_keys);
        if (record is null || record.value < 1 || !(task.anywhere || PassesZone(task)) || !PassesItemGate(task))
        {
            return;
        }
        record.value--;
        Progress();
    }

    /// <summary>An item was picked up: a Dress mission for that item (or for any) is won.</summary>
    /// <remarks>For a mission that demands the item, the box's progress line goes back from what is needed to the count.</remarks>
    public void ItemGet(PlayerController.Item itemType)
    {
        if (current_task is not { } task || completed)
        {
            return;
        }
        bool demanded = task.itemToCompliteTask == itemType || task.itemToCompliteTask == PlayerController.Item.ANY;
        if (task.action_req == TaskAction.Dress)
        {
            if (demanded)
            {
                Complete();
            }
            return;
        }
        if (demanded && total_req > 0)
        {
            Require.Set(task_box, this, nameof(task_box)).SetProgress(total_req - task.TotalReq, total_req);
        }
    }

    /// <summary>The dog broke a destructible object.</summary>
    public void ObjectDestroyed() => CountFirst(TaskAction.Destroy);

    /// <summary>A machine hit the dog.</summary>
    public void OnTractorPunch() => CountFirst(TaskAction.TractorPunch);

    // Destroy and TractorPunch count every event of their verb against the first record, anywhere.
    void CountFirst(TaskAction verb)
    {
        if (current_task is not { } task || task.action_req != verb || completed || task.task_keys_values.Count == 0 || !PassesItemGate(task))
        {
            return;
        }
        var record = task.task_keys_values[0];
        record.value--;
        if (record.value <= 0)
        {
            Require.Set(task_box, this, nameof(task_box)).SetProgress(total_req, total_req);
            Complete();
            return;
        }
        Progress();
    }

    void OnNPCDeath(NPCBehaviour npc)
    {
        if (current_task is not { action_req: TaskAction.Kill or TaskAction.Save } task || completed)
        {
            return;
        }
        var record = FirstCarried(task, npc.task_keys);
        if (record is null || record.value < 1 || !PassesZone(task) || !PassesItemGate(task))
        {
            return;
        }
        record.value--;
        Progress();
        if (completed || record.value == 0)
        {
            return;
        }
        if (task.action_req == TaskAction.Save)
        {
            if (SOAL?.FindInMissiongOjectsNPCWithKey(record.task_key, npc) is { } next)
            {
                task.point = next;
            }
        }
        else if (BotController.Instance.FindWithKey(record.task_key) is { } hunted)
        {
            if (!task.dontChangePoint)
            {
                task.point = hunted.SceneObject;
            }
            hunted.dontDestroy = true;
        }
    }

    void OnNPCEated(NPCBehaviour npc)
    {
        if (current_task is not { action_req: TaskAction.Eat } task || completed)
        {
            return;
        }
        var record = FirstCarried(task, npc.task_keys);
        if (record is null || record.value < 1 || !PassesZone(task) || !PassesItemGate(task))
        {
            return;
        }
        npc.dontDestroy = false;
        npc.rb.isKinematic = true;
        record.value--;
        Progress();
        if (completed || record.value == 0)
        {
            return;
        }
        if (BotController.Instance.FindWithKey(record.task_key) is { } next)
        {
            task.point = next.SceneObject;
            next.dontDestroy = true;
        }
    }

    bool PassesZone(Task task) => !HasZone(task) || correct_zone;

    // The worn item the mission demands; ANY asks for some item worn. Without it the event does not count, and the
    // player is told what to put on.
    bool PassesItemGate(Task task)
    {
        var needed = task.itemToCompliteTask;
        var worn = PlayerController.Instance.currentItem;
        bool passes = needed == PlayerController.Item.NONE
            || (needed == PlayerController.Item.ANY ? worn != PlayerController.Item.NONE : worn == needed);
        if (!passes)
        {
            Require.Set(task_box, this, nameof(task_box)).ShowNeed(ItemName(needed));
            Require.Set(popup, this, nameof(popup)).Show(NeedText(needed));
        }
        return passes;
    }

    /// <summary>The popup's words when a counted event was made without the demanded item.</summary>
    public static string NeedText(PlayerController.Item item) =>
        item == PlayerController.Item.ANY ? "Put on an item first!" : "Wear the " + ItemName(item) + " first!";

    static Task.TaskKeyValuePair? FirstCarried(Task task, string[] keys)
    {
        foreach (var record in task.task_keys_values)
        {
            if (Array.IndexOf(keys, record.task_key) >= 0)
            {
                return record;
            }
        }
        return null;
    }
}
