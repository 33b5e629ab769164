using BottleBay.Engine;

namespace BottleBay.Game.Tests.Fixtures;

/// <summary>
/// The data folder on disk, with every write counted once <see cref="Armed"/>: each file created, each write and
/// flush of its bytes, each rename and delete is a step. Step <see cref="FailAt"/> fails; with <see cref="Kill"/>
/// that step and every later one are refused, as if the process had died there (a write that dies leaves half
/// its bytes). <see cref="Trace"/> names the steps taken.
/// </summary>
public sealed class SteppedDataFiles : IDataFiles
{
    public bool Armed { get; set; }
    public int FailAt { get; set; } = -1;
    public bool Kill { get; set; }

    /// <summary>From now on nothing reaches the disk (the process is gone).</summary>
    public bool Dead { get; set; }

    public int Steps { get; private set; }
    public List<string> Trace { get; } = new();

    public bool Exists(string path) => File.Exists(path);
    public long Length(string path) => new FileInfo(path).Length;
    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public Stream Create(string path)
    {
        Step("create " + Path.GetFileName(path));
        return new CountedStream(this, path, DiskDataFiles.Instance.Create(path));
    }

    public void Move(string from, string to, bool overwrite)
    {
        Step($"move {Path.GetFileName(from)} to {Path.GetFileName(to)}");
        File.Move(from, to, overwrite);
    }

    public void Delete(string path)
    {
        Step("delete " + Path.GetFileName(path));
        File.Delete(path);
    }

    public void CreateDirectory(string path)
    {
        if (Dead && !Directory.Exists(path)) throw new IOException("the process is gone");
        Directory.CreateDirectory(path);
    }

    /// <summary>Counts a step; throws when it is the failing one or the process is gone.</summary>
    private void Step(string what)
    {
        if (Dead) throw new IOException("the process is gone");
        if (!Armed) return;
        Steps++;
        Trace.Add(what);
        if (Steps != FailAt) return;
        if (Kill) Dead = true;
        throw new IOException($"step {Steps} ({what}) failed");
    }

    private sealed class CountedStream : Stream
    {
        private readonly SteppedDataFiles _owner;
        private readonly string _name;
        private readonly FileStream _inner;

        public CountedStream(SteppedDataFiles owner, string path, Stream inner)
        {
            _owner = owner;
            _name = Path.GetFileName(path);
            _inner = (FileStream)inner;
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            var alive = !_owner.Dead;
            try { _owner.Step("write " + _name); }
            catch (IOException) when (alive && _owner.Dead)
            {
                _inner.Write(buffer[..(buffer.Length / 2)]);
                _inner.Flush(true);
                throw;
            }
            _inner.Write(buffer);
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Flush()
        {
            _owner.Step("flush " + _name);
            _inner.Flush(true);
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) _inner.Dispose();
            base.Dispose(disposing);
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => _inner.Length;
        public override long Position { get => _inner.Position; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
