#!/usr/bin/env python3
"""Turns the ASCII sketch of a level (tools/levelgen/levels/N.txt) into content/levels/N.tmj.

    python3 tools/levelgen/levelgen.py            # every sketch
    python3 tools/levelgen/levelgen.py 2 5        # only these levels

A sketch has three sections:

[map]       one map property a line: `name = value` (values as below)
[sketch]    the level, one character a tile, row 0 at the top (legend below)
[objects]   one object a line: `Class name col row [WxH] prop=value ... [hidden]`
            (col, row: the top-left tile of its box; WxH in tiles, 1x1 when left out; class `-`
            with 0x0: a marker point in the middle of the tile)
A level is several [sketch] blocks side by side, left to right, standing on the map's bottom
edge; the columns of the [objects] after a block count from that block's left edge, rows from
the map's top (18 rows: the usual ground's surface is row 13).

`tile=NAME` makes the object a tile object drawing that tile of the tileset.
Values: true/false (bool), 12 (int), 1.5 (float), #ffaa0000 (colour, #aarrggbb), @name (the
object of that name), (c,r) (a new marker point in the middle of tile c, r), file:path (a file
relative to the map), anything else a string (an enum's name).

Legend of [sketch] (`.` or a space: nothing):
  #  earth (grass on top, dirt below)  =  floating grass     -  planks        B  brick
  C  crate        S  stone             W  stone wall         M  metal block
  ^  spikes (a kill zone over each run) ~  water (a Water area per pool)
  %  electric grid (a GridCtrl area per column of it)
  @  player start (feet on the bottom of the tile)
  o  coin     O  shining coin    ?  mushroom block  *  star block  $  multi-coin block
  !  poison-mushroom block       1 2 3  blue, green, yellow key     K  key lever
  F  checkpoint (flag on this tile, pole one tile up)  H  house (this tile: bottom middle)
  E  end lever       Q  queen      c  breakable crate (a head bump breaks it)
  y  fire flower
  enemies facing left: g GreenMonster, s Spider, u MulluMonster, r RunningRat, n MovingSnail,
  f JumpingFrog, x BladeMonster, p BombFlower (facing right: P), j JumpingFish,
  G GreenMonsterCtrl (standalone)

Decoration (bushes, flowers, trees, clouds) is scattered by a seeded generator on the Back and
Front layers; a level-wide wall closes both ends and a kill zone lies under the map.
"""
import json
import random
import re
import sys
from pathlib import Path

ROOT = Path(__file__).resolve().parents[2]
SKETCHES = Path(__file__).resolve().parent / "levels"
OUT = ROOT / "content" / "levels"
T = 16

# tileset ids (gid = id + 1)
TILE = {name: i for i, name in enumerate("""
grass_top_left grass_top grass_top_right grass_single grass_float_left grass_float grass_float_right
grass_float_single dirt_left dirt dirt_right dirt_single dirt_bottom_left dirt_bottom dirt_bottom_right
dirt_alt stone stone_mossy stone_wall brick crate power_block power_block_used metal_block plank_left
plank plank_right plank_single spikes chain dirt_back stone_back water_top water lava_top lava
electric_grid cloud cloud_left cloud_right bush_left bush_right bush flower flower_yellow tall_grass
rock mushroom_deco sign fence_left fence fence_right grass_tuft pebbles lamp barrel tree_top_left
tree_top_right tree_mid_left tree_mid_right tree_trunk_left tree_trunk_right vine
grass_tuft_flowers""".split())}


def gid(name):
    return TILE[name] + 1


SOLID = set("#=-BCSWM")
ENEMY = {"g": "GreenMonster", "s": "Spider", "u": "MulluMonster", "r": "RunningRat", "n": "MovingSnail",
         "f": "JumpingFrog", "x": "BladeMonster", "p": "BombFlower", "P": "BombFlower", "j": "JumpingFish"}
BLOCK = {"?": "GrowAndBullet", "*": "StarPower", "$": "MultiCoin", "!": "PossionMushroom"}
MIN_HEIGHT = 18
FLOAT_PROPS = {"maxTime", "restartDelay", "showActivateInterval", "rainStartingInsityMin", "rainStartingInsityMax"}


class Level:
    def __init__(self, number, text):
        self.number = number
        self.props = []
        self.rows = []
        self.lines = []
        chunks = []  # (rows, object lines) side by side, left to right
        section = None
        for raw in text.splitlines():
            m = re.fullmatch(r"\[(\w+)\]\s*", raw)
            if m:
                section = m.group(1)
                if section == "sketch":
                    chunks.append(([], []))
                continue
            if section == "sketch":
                chunks[-1][0].append(raw.rstrip())
                continue
            if not raw.strip() or raw.lstrip().startswith("//"):
                continue
            if section == "map":
                k, v = (s.strip() for s in raw.split("=", 1))
                self.props.append((k, v))
            elif section == "objects":
                chunks[-1][1].append(raw.split("//")[0].strip())
        for rows, _ in chunks:
            while rows and not rows[0].strip():
                rows.pop(0)
            while rows and not rows[-1].strip():
                rows.pop()
        self.h = max(MIN_HEIGHT, max(len(rows) for rows, _ in chunks))
        self.rows = [""] * self.h
        for rows, lines in chunks:
            start = len(self.rows[0])
            width = max(len(r) for r in rows)
            # chunks stand on the map's bottom edge
            padded = [""] * (self.h - len(rows)) + rows
            self.rows = [a + b.ljust(width) for a, b in zip(self.rows, padded)]
            for line in lines:
                self.lines.append((start, line))
        self.w = len(self.rows[0])
        self.objects = []
        self.next_id = 1
        self.by_name = {}
        self.pending = []  # (property, referenced name)
        self.rng = random.Random(number * 7919)
        self.offset = 0

    # ---- helpers ----
    def cell(self, c, r):
        if 0 <= r < self.h and 0 <= c < self.w:
            return self.rows[r][c]
        return " "

    def solid(self, c, r):
        return self.cell(c, r) in SOLID

    def add(self, cls, name, x, y, w, h, props=None, visible=True, point=False):
        o = {"id": self.next_id, "name": name, "type": cls, "x": x, "y": y, "width": w, "height": h,
             "rotation": 0, "visible": visible}
        if point:
            o["point"] = True
        if props:
            o["properties"] = props
        self.next_id += 1
        self.objects.append(o)
        if name:
            if name in self.by_name:
                raise SystemExit(f"level {self.number}: two objects named {name}")
            self.by_name[name] = o
        return o

    def rect(self, cls, name, c, r, w=1, h=1, props=None, visible=True):
        return self.add(cls, name, c * T, r * T, w * T, h * T, props, visible)

    def marker(self, name, x, y):
        return self.add("", name, x * T, y * T, 0, 0, point=True)

    def value(self, owner, key, text):
        if text in ("true", "false"):
            return {"name": key, "type": "bool", "value": text == "true"}
        if re.fullmatch(r"-?\d+", text) and key not in FLOAT_PROPS:
            return {"name": key, "type": "int", "value": int(text)}
        if re.fullmatch(r"-?\d+(\.\d+)?", text):
            return {"name": key, "type": "float", "value": float(text)}
        if re.fullmatch(r"#[0-9a-fA-F]{8}", text):
            return {"name": key, "type": "color", "value": text.lower()}
        if text.startswith("@"):
            p = {"name": key, "type": "object", "value": 0}
            self.pending.append((p, text[1:]))
            return p
        m = re.fullmatch(r"\((-?[\d.]+),(-?[\d.]+)\)", text)
        if m:
            base = owner if owner else "map"
            mk = self.marker(f"{base}_{key}".replace("[", "_").replace("]", ""), float(m.group(1)) + self.offset + 0.5, float(m.group(2)) + 0.5)
            return {"name": key, "type": "object", "value": mk["id"]}
        if text.startswith("file:"):
            return {"name": key, "type": "file", "value": text[5:]}
        return {"name": key, "type": "string", "value": text}

    # ---- building ----
    def build(self):
        ground = [[0] * self.w for _ in range(self.h)]
        for r in range(self.h):
            for c in range(self.w):
                ground[r][c] = self.tile(c, r)
        # walls at both ends, as in level 1
        for r in range(4, self.h):
            for c in (0, self.w - 1):
                ground[r][c] = gid("stone" if r == 4 else "stone_wall")
        self.cells()
        self.areas()
        self.parse_lines()
        self.add("KillZone", "below_map", -2 * T, (self.h + 1) * T, (self.w + 4) * T, 2 * T)
        self.mprops = self.map_props()
        for p, name in self.pending:
            if name not in self.by_name:
                raise SystemExit(f"level {self.number}: no object named {name}")
            p["value"] = self.by_name[name]["id"]
        back, front = self.decorate(ground)
        return self.tmj(ground, back, front)

    def tile(self, c, r):
        ch = self.cell(c, r)
        if ch == "#":
            top = not self.solid(c, r - 1) or self.cell(c, r - 1) in "=-"
            left, right = self.cell(c - 1, r) == "#", self.cell(c + 1, r) == "#"
            if top:
                if left and right:
                    return gid("grass_top")
                if right:
                    return gid("grass_top_left")
                if left:
                    return gid("grass_top_right")
                return gid("grass_single")
            if not left and c > 0:
                return gid("dirt_left")
            if not right and c < self.w - 1:
                return gid("dirt_right")
            return gid("dirt_alt") if (c * 31 + r * 17) % 11 == 0 else gid("dirt")
        if ch in "=-":
            left, right = self.cell(c - 1, r) == ch, self.cell(c + 1, r) == ch
            base = "grass_float" if ch == "=" else "plank"
            if left and right:
                return gid(base)
            if right:
                return gid(base + "_left")
            if left:
                return gid(base + "_right")
            return gid(base + "_single")
        simple = {"B": "brick", "C": "crate", "S": "stone", "W": "stone_wall", "M": "metal_block",
                  "^": "spikes", "%": "electric_grid"}
        if ch in simple:
            return gid(simple[ch])
        if ch == "~":
            return gid("water_top" if self.cell(c, r - 1) != "~" else "water")
        return 0

    def cells(self):
        n = {}

        def name(base):
            n[base] = n.get(base, 0) + 1
            return f"{base}_{n[base]}"

        for r in range(self.h):
            for c in range(self.w):
                ch = self.rows[r][c]
                if ch == "@":
                    self.add("", "PlayerStart", (c + 0.5) * T, (r + 1) * T, 0, 0, point=True)
                elif ch == "o":
                    self.rect("Coin", "", c, r)
                elif ch == "O":
                    self.rect("BigCoin", name("bigcoin"), c, r)
                elif ch in BLOCK:
                    self.rect("PowerBlock", name("power_block"), c, r,
                              props=[{"name": "powerType", "type": "string", "value": BLOCK[ch]}])
                elif ch in "123":
                    colour = ["blue", "green", "yellow"][int(ch) - 1]
                    self.rect("Key", f"key_{colour}", c, r, props=[{"name": "keyNumber", "type": "int", "value": int(ch) - 1}])
                elif ch == "K":
                    self.rect("KeyLever", "key_lever", c, r, props=[{"name": "leverType", "type": "int", "value": 0}])
                elif ch == "F":
                    self.rect("Checkpoint", name("checkpoint"), c, r - 1, 1, 2)
                elif ch == "H":
                    self.rect("House", "house", c - 1, r - 2, 3, 3)
                elif ch == "E":
                    self.rect("EndLever", "end_lever", c, r)
                elif ch == "y":
                    self.rect("FireFlower", name("fire_flower"), c, r)
                elif ch == "c":
                    self.rect("Crate", name("crate"), c, r)
                elif ch == "Q":
                    self.rect("Queen", "Girl_Friend", c, r - 1, 1, 2)
                elif ch in ENEMY:
                    props = [{"name": "isRightSided", "type": "bool", "value": True}] if ch == "P" else None
                    self.rect(ENEMY[ch], name(ENEMY[ch]), c, r, props=props)
                elif ch == "G":
                    self.rect("GreenMonsterCtrl", name("green"), c, r)

    def runs(self, ch, vertical):
        """Rectangles of one character: horizontal runs merged down (or vertical runs merged right)."""
        seen = set()
        out = []
        for r in range(self.h):
            for c in range(self.w):
                if self.cell(c, r) != ch or (c, r) in seen:
                    continue
                if vertical:
                    h = 0
                    while self.cell(c, r + h) == ch:
                        h += 1
                    w = 1
                    while all(self.cell(c + w, r + k) == ch for k in range(h)) and self.cell(c + w, r - 1) != ch:
                        w += 1
                else:
                    w = 0
                    while self.cell(c + w, r) == ch:
                        w += 1
                    h = 1
                    while all(self.cell(c + k, r + h) == ch for k in range(w)):
                        h += 1
                for dc in range(w):
                    for dr in range(h):
                        seen.add((c + dc, r + dr))
                out.append((c, r, w, h))
        return out

    def areas(self):
        for i, (c, r, w, h) in enumerate(self.runs("~", vertical=False), 1):
            # pools reach the map's bottom edge: a pool's box runs down to it
            self.rect("Water", f"water_{i}", c, r, w, max(h, self.h - r))
        for i, (c, r, w, h) in enumerate(self.runs("^", vertical=False), 1):
            self.rect("KillZone", f"spikes_{i}", c, r, w, self.h + 1 - r)
        for i, (c, r, w, h) in enumerate(self.runs("%", vertical=True), 1):
            self.rect("GridCtrl", f"grid_{i}", c, r, w, h)

    def parse_lines(self):
        for start, line in self.lines:
            if not line:
                continue
            parts = line.split()
            self.offset = start
            cls, name, c, r = parts[0], parts[1], float(parts[2]) + start, float(parts[3])
            rest = parts[4:]
            w = h = 1.0
            if rest and re.fullmatch(r"[\d.]+x[\d.]+", rest[0]):
                w, h = (float(v) for v in rest[0].split("x"))
                rest = rest[1:]
            visible = True
            props = []
            tile = None
            for kv in rest:
                if kv == "hidden":
                    visible = False
                    continue
                k, v = kv.split("=", 1)
                if k == "tile":
                    tile = v
                    continue
                props.append(self.value(name, k, v))
            cls = "" if cls == "-" else cls
            if cls == "" and w == 0:
                self.add("", name, (c + 0.5) * T, (r + 0.5) * T, 0, 0, point=True)
            else:
                o = self.add(cls, name, c * T, r * T, w * T, h * T, props or None, visible)
                if tile:
                    # a tile object: anchored at its bottom-left corner
                    o["gid"] = gid(tile)
                    o["y"] = (r + h) * T

    def map_props(self):
        self.offset = 0
        out = [{"name": "levelNumber", "type": "int", "value": self.number}]
        out += [self.value("", k, v) for k, v in self.props]
        return out

    # ---- decoration ----
    def decorate(self, ground):
        back = [[0] * self.w for _ in range(self.h)]
        front = [[0] * self.w for _ in range(self.h)]
        occupied = set()
        for o in self.objects:
            if o["width"] == 0:
                continue
            for dc in range(int(o["width"] // T) + 1):
                for dr in range(int(o["height"] // T) + 1):
                    occupied.add((int(o["x"] // T) + dc, int(o["y"] // T) + dr))

        def free(c, r):
            return 0 < c < self.w - 1 and 0 <= r < self.h and self.cell(c, r) in " ." and ground[r][c] == 0 \
                and back[r][c] == 0 and (c, r) not in occupied

        def on_grass(c, r):
            return self.cell(c, r + 1) == "#" and free(c, r)

        rng = self.rng
        # castle and works floors: lamps, barrels and rubble
        for c in range(2, self.w - 2):
            for r in range(self.h - 1):
                if self.cell(c, r + 1) == "S" and free(c, r) and self.cell(c, r - 1) in " .":
                    roll = rng.random()
                    if roll < 0.06:
                        back[r][c] = gid("lamp")
                    elif roll < 0.10:
                        back[r][c] = gid("barrel")
                    elif roll < 0.14:
                        back[r][c] = gid(rng.choice(["rock", "pebbles"]))
                    break
        c = 2
        while c < self.w - 3:
            for r in range(self.h - 1):
                if not on_grass(c, r):
                    continue
                roll = rng.random()
                if roll < 0.07 and on_grass(c + 1, r) and all(free(c + k, r - d) for k in (0, 1) for d in (1, 2)):
                    for d, part in ((0, "trunk"), (1, "mid"), (2, "top")):
                        back[r - d][c] = gid(f"tree_{part}_left")
                        back[r - d][c + 1] = gid(f"tree_{part}_right")
                    c += 2
                elif roll < 0.15 and on_grass(c + 1, r) and on_grass(c + 2, r):
                    back[r][c], back[r][c + 1], back[r][c + 2] = gid("bush_left"), gid("bush"), gid("bush_right")
                    c += 2
                elif roll < 0.32:
                    back[r][c] = gid(rng.choice(["flower", "flower_yellow", "grass_tuft", "grass_tuft_flowers",
                                                 "rock", "mushroom_deco", "pebbles", "bush", "fence"]))
                elif roll < 0.37:
                    front[r][c] = gid("tall_grass")
                break
            c += 1
        for c in range(3, self.w - 3, 9):
            r = rng.randint(1, 4)
            if free(c, r) and free(c + 1, r):
                back[r][c], back[r][c + 1] = gid("cloud_left"), gid("cloud_right")
        return back, front

    def tmj(self, ground, back, front):
        def layer(i, name, data, props=None):
            d = {"data": [v for row in data for v in row], "height": self.h, "id": i, "name": name, "opacity": 1,
                 "type": "tilelayer", "visible": True, "width": self.w, "x": 0, "y": 0}
            if props:
                d["properties"] = props
            return d

        objects = {"draworder": "topdown", "id": 3, "name": "Objects", "objects": self.objects, "opacity": 1,
                   "type": "objectgroup", "visible": True, "x": 0, "y": 0}
        return {
            "compressionlevel": -1, "height": self.h, "infinite": False,
            "layers": [layer(1, "Back", back), layer(2, "Ground", ground), objects,
                       layer(4, "Front", front, [{"name": "collide", "type": "bool", "value": False},
                                                 {"name": "sortingOrder", "type": "int", "value": 600}])],
            "nextlayerid": 5, "nextobjectid": self.next_id, "orientation": "orthogonal",
            "properties": self.mprops, "renderorder": "right-down", "tiledversion": "1.10.2",
            "tileheight": T, "tilesets": [{"firstgid": 1, "source": "../tiles/tileset.tsj"}],
            "tilewidth": T, "type": "map", "version": "1.10", "width": self.w,
        }


def main(args):
    numbers = [int(a) for a in args] or sorted(int(p.stem) for p in SKETCHES.glob("*.txt"))
    for n in numbers:
        level = Level(n, (SKETCHES / f"{n}.txt").read_text())
        tmj = level.build()
        text = json.dumps(tmj, indent=1)
        # each tile layer's data on one line, as Tiled writes it
        text = re.sub(r'"data": \[[^\]]*\]', lambda m: '"data": [' + ",".join(re.findall(r"\d+", m.group(0))) + "]", text)
        (OUT / f"{n}.tmj").write_text(text + "\n")
        print(f"{n}.tmj: {level.w} x {level.h}, {len(level.objects)} objects")


if __name__ == "__main__":
    main(sys.argv[1:])
