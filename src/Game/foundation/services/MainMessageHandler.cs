using Engine;

namespace Game;

public static class Message
{
    /// <summary>A message carried to the main thread.</summary>
    public interface IMessage { }

    /// <summary>The outcome of a rewarded video.</summary>
    public sealed class RewardVideoMsg : IMessage
    {
        public enum RESULTTYPE { SUCCESS = 0, FORCE_CLOSE = 1, LOADFAIL = 2, __MAX__ = 3 }

        public RESULTTYPE result = RESULTTYPE.__MAX__;
        public REWARDVIDEOTYPE rewardType = REWARDVIDEOTYPE.__MAX__;
        public string errorMsg = string.Empty;
        public Action<bool>? callBackAction;
    }

    /// <summary>An answer of the store, handled by the purchase flow on the main thread.</summary>
    public sealed class StoreMsg(Action handle) : IMessage
    {
        public readonly Action handle = handle;
    }
}

public enum REWARDVIDEOTYPE { ADDKEY = 0, RESPAWN = 1, FREE_BOX = 2, EXTRA_ADGOLD = 3, __MAX__ = 4 }

/// <summary>
/// The queue that carries messages from any thread to the main thread. A post takes the lock; the
/// late-step drain takes messages out one at a time under the lock and handles each outside it, so
/// a handler may post and a post never waits for a handler.
/// </summary>
public sealed class MainMessageHandler : Component
{
    private static MainMessageHandler? em;
    public static MainMessageHandler? Get() => TaggedComponent.Find(ref em, ZP_TAG.Manager);

    private readonly Queue<Message.IMessage> messageQueue = new();
    // Messages waiting, read without the lock: a frame with nothing posted takes no lock at all.
    private int _pending;

    public void EnqueueMessage(Message.IMessage? message)
    {
        if (message == null) return;
        lock (messageQueue)
        {
            messageQueue.Enqueue(message);
            Volatile.Write(ref _pending, messageQueue.Count);
        }
    }

    protected override void LateUpdate() => Drain();

    internal void Drain()
    {
        while (Volatile.Read(ref _pending) > 0)
        {
            Message.IMessage next;
            lock (messageQueue)
            {
                if (messageQueue.Count == 0) { Volatile.Write(ref _pending, 0); return; }
                next = messageQueue.Dequeue();
                Volatile.Write(ref _pending, messageQueue.Count);
            }
            try { CommonMsgHandler.Rev.OnMessage(next); }
            catch (Exception e) { Log.Exception(e, this); }
        }
    }
}

public static class CommonMsgHandler
{
    /// <summary>Handles queued messages on the main thread.</summary>
    public static class Rev
    {
        public static bool OnMessage(Message.IMessage? message)
        {
            if (message is Message.StoreMsg store)
            {
                store.handle();
                return true;
            }
            if (message is not Message.RewardVideoMsg video) return false;
            OnRewardVideoMsg(video);
            return true;
        }

        public static void OnRewardVideoMsg(Message.RewardVideoMsg msg)
        {
            UIHandler_LoadingPopup.Get()?.ShowLoadingPopup(false);
            switch (msg.result)
            {
                case Message.RewardVideoMsg.RESULTTYPE.SUCCESS:
                    msg.callBackAction?.Invoke(true);
                    break;
                case Message.RewardVideoMsg.RESULTTYPE.FORCE_CLOSE:
                    msg.callBackAction?.Invoke(false);
                    break;
                case Message.RewardVideoMsg.RESULTTYPE.LOADFAIL:
                    var loc = LocalizeManager.Get();
                    string title = loc?.GetTXT(LocalizeKeys.Common_Confirm) ?? LocalizeKeys.Common_Confirm;
                    string text = StringUtil.Format("{0}({1})", loc?.GetTXT(LocalizeKeys.RewardVideo_LoadFail) ?? LocalizeKeys.RewardVideo_LoadFail, msg.errorMsg);
                    UIHandler_MsgBox.Get()?.SetConfirmBox(title, text, null);
                    msg.callBackAction?.Invoke(true);
                    break;
            }
        }
    }
}
