namespace Shapetint;

/// <summary>
/// The albums of the book with every picture's fill history. One lives across scene changes; a
/// second copy removes itself when it is made. It loads every stored history when it is made and
/// stores the selected album's when the program ends or it is destroyed. A picture's working copy
/// is only a cache of its packaged picture with its history replayed (every change is committed as
/// it happens), so it is made when a scene shows that picture and let go when the scene ends.
/// </summary>
public sealed class ShapesManager : Component
{
    public static ShapesManager? instance;

    /// <summary>0-based index into <see cref="albums"/>.</summary>
    public int selectedAlbum;
    public List<Album> albums = new();

    public sealed class Album
    {
        public Vector3 shapeScale = Vector3.One;
        public Vector3 shapeOffset = Vector3.Zero;
        public List<Shape> shapes = new();
        /// <summary>The picture the game scene shows.</summary>
        public int lastSelectedShape;
        /// <summary>The colours of this album's brushes.</summary>
        public List<Color32> palette = new();
    }

    public sealed class Shape
    {
        public bool showContents = true;
        public Sprite? sprite;
        public History history = new();

        /// <summary>A tap on the picture's image: fills the region under it with the current brush.</summary>
        public void OnPointerUp(PointerEventData e)
        {
            if (CameraDrag.instance is { isDragging: true } or { isZooming: true }) return;
            // On a desktop only the primary mouse button paints.
            if (e.pointerId != -1) return;
            var image = history.imageReference;
            if (image == null) { Log.Info("Image is undefined"); return; }
            if (image.sprite == null) { Log.Info("Sprite is undefined"); return; }
            if (history.Texture is not { } texture) { Log.Info("Texture is undefined"); return; }
            if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(image.rectTransform, e.position, out var local)) return;
            var r = image.rectTransform.rect;
            if (local.X < r.xMin || local.X >= r.xMax || local.Y < r.yMin || local.Y >= r.yMax) return;
            var point = new Vector2(local.X / r.width * texture.width + texture.width * 0.5f, local.Y / r.height * texture.height + texture.height * 0.5f);
            var old = texture.GetPixel32((int)point.X, (int)point.Y);
            if (GameManager.instance?.currentBrush is not { } brush || FloodFill.instance == null) return;
            FloodFill.instance.Fill(texture, point, brush.value, old, true, true);
        }

        /// <summary>Makes the working copy from the packaged picture and the history, when it is not held.</summary>
        internal void HoldPixels()
        {
            if (history.working != null || history.imageReference is not { IsDestroyed: false } image || sprite?.texture is not Texture2D packaged) return;
            var copy = packaged.Copy();
            copy.name = packaged.name + "Clone";
            image.sprite = Sprite.Create(copy, sprite.rect, sprite.pivot, sprite.pixelsPerUnit);
            history.working = copy;
            history.Replay();
        }

        /// <summary>Lets the working copy go, and the packaged picture's bytes (read again from its file when needed); the image shows the packaged picture until the copy is made again.</summary>
        internal void ReleasePixels()
        {
            (sprite?.texture as Texture2D)?.DropPixels();
            if (history.working == null) return;
            history.working = null;
            if (history.imageReference is { IsDestroyed: false } image) image.sprite = sprite;
        }

        public sealed class History
        {
            public List<HistoryElement> elements = new();
            /// <summary>Index of the last applied element; −1 when none is applied.</summary>
            public int pointer = -1;
            /// <summary>The on-screen image that shows the picture's working copy.</summary>
            public Image? imageReference;
            /// <summary>The prefix of this history's keys in the preference store; none, and it is not stored.</summary>
            internal string? storageKey;
            /// <summary>How many elements have their rows in the store.</summary>
            internal int stored;

            public sealed class HistoryElement
            {
                /// <summary>Pixel coordinates of the tap in the picture's texture.</summary>
                public Vector2 position;
                public Color32 newColor;
                public Color32 oldColor;
            }

            /// <summary>The working copy while it is held; fills, undos and redos without it are only recorded.</summary>
            internal Texture2D? working;

            internal Texture2D? Texture => working;

            /// <summary>Drops the elements after the pointer (what was undone), then appends.</summary>
            public void AddToHistory(HistoryElement element)
            {
                if (pointer + 1 < elements.Count) elements.RemoveRange(pointer + 1, elements.Count - pointer - 1);
                pointer = elements.Count;
                elements.Add(element);
                DataManager.Commit(this, pointer);
                ShapesManager.CheckUnDoRedoButtonsStatus(this);
            }

            public void Undo(bool playFillSFX)
            {
                if (!UndoOne(playFillSFX)) return;
                DataManager.Commit(this, elements.Count);
                ShapesManager.CheckUnDoRedoButtonsStatus(this);
            }

            bool UndoOne(bool playFillSFX)
            {
                if (pointer < 0) return false;
                var e = elements[pointer];
                if (Texture is { } t) FloodFill.instance?.Fill(t, e.position, e.oldColor, e.newColor, false, playFillSFX);
                pointer--;
                return true;
            }

            public void Redo(bool playFillSFX)
            {
                if (pointer + 1 >= elements.Count) return;
                pointer++;
                var e = elements[pointer];
                if (Texture is { } t) FloodFill.instance?.Fill(t, e.position, e.newColor, e.oldColor, false, playFillSFX);
                DataManager.Commit(this, elements.Count);
                ShapesManager.CheckUnDoRedoButtonsStatus(this);
            }

            public void Reset()
            {
                pointer = -1;
                elements.Clear();
            }

            /// <summary>The trash: every fill undone (no sound), the history emptied, and that committed once.</summary>
            internal void Clean()
            {
                for (var k = elements.Count; k > 0; k--) UndoOne(false);
                Reset();
                DataManager.Commit(this, 0);
                ShapesManager.CheckUnDoRedoButtonsStatus(this);
            }

            /// <summary>Fills elements 0 … pointer again at once, in order: the working copy as it was left.</summary>
            internal void Replay()
            {
                if (Texture is not { } t || FloodFill.instance is not { } fill) return;
                for (var k = 0; k <= pointer && k < elements.Count; k++)
                    fill.FillNow(t, elements[k].position, elements[k].newColor, elements[k].oldColor);
            }
        }
    }

    bool _claimed;

    protected override void Awake() => Claim();

    /// <summary>
    /// Registers this manager and reads the stored histories, once; a manager made while a scene
    /// is being built wakes only with that scene, so the album load claims it at once.
    /// </summary>
    internal void Claim()
    {
        if (_claimed) return;
        _claimed = true;
        if (instance != null && !instance.IsDestroyed && instance != this)
        {
            SceneObject.Destroy(sceneObject);
            return;
        }
        instance = this;
        if (albums.Count == 0) albums = BuildAlbums();
        DataManager.LoadHistory(this);
        SceneObject.DontDestroyOnLoad(sceneObject);
        Runtime.Current.Quitting += SaveHistory;
        Runtime.Current.Scenes.sceneUnloading += ReleasePictures;
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        Runtime.Current.Quitting -= SaveHistory;
        Runtime.Current.Scenes.sceneUnloading -= ReleasePictures;
        SaveHistory();
        instance = null;
    }

    /// <summary>Every album of the catalogue with its pictures, each with an empty history.</summary>
    static List<Album> BuildAlbums() => ShapeBook.Albums.Select(entry =>
    {
        var album = new Album { palette = entry.Palette.ToList(), shapeOffset = new Vector3(GameScene.PictureOffset, 0) };
        foreach (var path in entry.Pictures)
        {
            // Decoded when a scene first shows the picture.
            var sprite = Resources.LoadSpriteOnRead(path);
            if (sprite == null) Log.Warning("shape picture " + path + " is missing");
            album.shapes.Add(new Shape { sprite = sprite });
        }
        return album;
    }).ToList();

    public Album? SelectedAlbum => selectedAlbum >= 0 && selectedAlbum < albums.Count ? albums[selectedAlbum] : null;

    /// <summary>The picture the game scene shows, when there is one.</summary>
    public Shape? CurrentShape => SelectedAlbum is { } a && a.lastSelectedShape >= 0 && a.lastSelectedShape < a.shapes.Count ? a.shapes[a.lastSelectedShape] : null;

    /// <summary>Makes the selected album's working copies that are not held, each with its history replayed (the scenes make them one at a time, as they show them).</summary>
    public void LoadHistory()
    {
        Log.Info("加载画板" + selectedAlbum + "的历史");
        if (SelectedAlbum is not { } album) return;
        foreach (var shape in album.shapes) shape.HoldPixels();
    }

    /// <summary>At a scene's end: every working copy goes (the next scene that shows them makes them again).</summary>
    void ReleasePictures(Scene _)
    {
        foreach (var shape in albums.SelectMany(a => a.shapes)) shape.ReleasePixels();
    }

    public void SaveHistory() => DataManager.SaveHistory(this);

    /// <summary>Undo and redo are offered as far as the history allows, when the scene has the buttons.</summary>
    public static void CheckUnDoRedoButtonsStatus(Shape.History history)
    {
        if (GameManager.instance is not { undoButton: { } undo, redoButton: { } redo }) return;
        if (history.elements.Count == 0)
        {
            undo.interactable = redo.interactable = false;
            return;
        }
        if (history.pointer == history.elements.Count - 1)
        {
            undo.interactable = true;
            redo.interactable = false;
            return;
        }
        redo.interactable = true;
        undo.interactable = history.pointer != -1;
    }
}
