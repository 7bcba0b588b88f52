#!/usr/bin/env python3
"""Writes levels.json: the fifty level templates and the lots they stand in.

Levels 1-10 keep their hand-laid courses (read from the current file); levels 11-50 are built here
from a driven corridor (straights and bends between barrier or cone walls, with gates and swinging
arms on its straights) that ends in a finish (a bay ahead, a reverse into a side bay, a parallel
space, an angled bay, a U-turn and reverse, or a ramp to a rooftop). Every level is then dressed: the
lot's asphalt and kerb, pavements, rows of bays with parked cars, trees, hedges, fences, walls,
buildings, lamps and lane arrows. The game reads only levels.json; run this again after editing.

  python3 levels.py [times.txt]      (prints the README's level table)

times.txt, when given, holds "index seconds" lines: for each level the slowest time of the autopilot
driving its reference route at a player's pace (the benchmarks' level-times command writes it); the
time limit is that time x 2.5 (levels 1-10) falling to x 1.6 (level 50), rounded up to 5 s. A level
missing from the file keeps the limit it has.
"""
import json
import math
import os
import random
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
FILE = os.path.join(HERE, "levels.json")


def r2(v):
    return round(v, 2)


def P(x, z):
    return [r2(x), r2(z)]


def direction(h):
    a = math.radians(h)
    return (math.sin(a), math.cos(a))


class Frame:
    """A pose on the ground: origin and heading (degrees from +z toward +x)."""

    def __init__(self, x, z, h):
        self.x, self.z, self.h = x, z, h

    def at(self, lx, lz):
        fx, fz = direction(self.h)
        rx, rz = direction(self.h + 90)
        return (self.x + rx * lx + fx * lz, self.z + rz * lx + fz * lz)


# ---- the corridor ----------------------------------------------------------------------------------

class Course:
    def __init__(self, width):
        self.width = width
        self.barriers, self.cones, self.parked, self.props, self.lines = [], [], [], [], []
        self.route = []
        self.arrows = []
        self.slot = None
        self.spawn = (0.0, 0.0, 0.0)
        self.cams = None

    def wall(self, pts, cones=False):
        if cones:
            for a, b in zip(pts, pts[1:]):
                self.cones.append({"from": P(*a), "to": P(*b)})
        else:
            # Short pieces (the inside of a bend) join the next until a block fits.
            start = pts[0]
            for k, b in enumerate(pts[1:], 1):
                last = k == len(pts) - 1
                if math.dist(start, b) >= 1.6 or (last and math.dist(start, b) >= 1.05):
                    self.barriers.append({"from": P(*start), "to": P(*b)})
                    start = b

    def wp(self, pt, gear="D", speed=3.0):
        self.route.append({"pos": P(*pt), "gear": gear, "speed": speed})


def corridor(course, legs, width_at, cone_sides):
    """Drives the legs from the spawn; walls both sides. Returns the end frame (centre line, heading).

    legs: ("S", length, extra) straights or ("T", degrees, radius) bends (positive turns right).
    extra on a straight: None, "gate", "arm" or "chicane".
    """
    x, z, h = 0.0, 0.0, 0.0
    left, right = [], []
    w0 = width_at(0) / 2 + 0.4
    # Behind the spawn, the start box.
    course.barriers.append({"from": P(-w0 + 0.4, -4.4), "to": P(w0 - 0.4, -4.4)})
    left.append((-w0, -4.4))
    right.append((w0, -4.4))
    course.wp((0, 4), "D", 3.0)
    travelled = 0.0
    for i, leg in enumerate(legs):
        if leg[0] == "S":
            length, extra = leg[1], leg[2]
            steps = max(1, int(round(length / 2.0)))
            arm_side = -1 if (i % 2 == 0) else 1
            for s in range(1, steps + 1):
                f = Frame(x, z, h)
                seg = length * s / steps
                cx, cz = f.at(0, seg)
                # Past an arm the line keeps to the far half; through a chicane it weaves.
                shift = 0.0
                if extra == "arm":
                    shift = -arm_side * 0.5 * math.sin(math.pi * seg / length)
                elif extra == "chicane":
                    # The line keeps to the middle of each gap between an island's tip and the far wall.
                    shift = -0.6 * math.sin(2 * math.pi * (seg - length * 0.55 + 7.0) / 14.0) if abs(seg - length * 0.55) < 7.0 else 0.0
                w = width_at(travelled + seg) / 2 + 0.4
                left.append(Frame(cx, cz, h).at(-w, 0))
                right.append(Frame(cx, cz, h).at(w, 0))
                if s % 2 == 0 or s == steps or extra in ("arm", "chicane"):
                    course.wp(Frame(cx, cz, h).at(shift, 0), "D", 3.0 if length > 8 and extra is None else 2.0)
            f = Frame(x, z, h)
            mid = f.at(0, length * 0.55)
            w = width_at(travelled + length / 2) / 2
            if extra == "gate":
                course.props.append({"type": "liftGate", "pos": P(*mid), "heading": r2(h), "width": r2(2 * w)})
            elif extra == "arm":
                # An arm sweeps in from one side over half the lane: keep to the other half.
                # Its inner end swings between 1.6 m off the centre line and the wall.
                side = arm_side
                arm_len = 2.0
                delta = (w - 1.7) / 2
                c0 = (1.6 + w - 0.1) / 2 + arm_len / 2
                arm_at = Frame(*mid, h).at(side * c0, 0)
                ax, az = direction(h + 90)
                speed = 1.1
                course.props.append({"type": "swingArm", "pos": P(*arm_at), "heading": r2(h), "width": arm_len,
                                     "delta": r2(delta), "speed": [r2(speed * abs(ax)), 0, r2(speed * abs(az))]})
            elif extra == "chicane":
                # Cone islands from alternate sides: the line weaves between them.
                for k, (dz, side) in enumerate(((-3.5, 1), (3.5, -1))):
                    a = Frame(*mid, h).at(side * (w - 0.1), dz - 0.6)
                    b = Frame(*mid, h).at(side * (w - 1.3), dz + 0.6)
                    course.cones.append({"from": P(*a), "to": P(*b)})
            if extra in (None,) and length >= 12:
                course.arrows.append((f.at(0, length * 0.3), h))
            x, z = f.at(0, length)
            travelled += length
        else:
            deg, radius = leg[1], leg[2]
            steps = max(2, int(abs(deg) / 15))
            sign = 1 if deg > 0 else -1
            f = Frame(x, z, h)
            cx, cz = f.at(sign * radius, 0)  # the bend's centre
            for s in range(1, steps + 1):
                a = h + deg * s / steps
                # Point on the arc: from the centre, opposite the right of the current heading.
                rx, rz = direction(a + 90)
                px, pz = cx - sign * rx * radius, cz - sign * rz * radius
                # Bends are wider than the straights: a long car's nose swings out, its tail cuts in.
                w = width_at(travelled) / 2 + 0.4 + 0.7
                left.append(Frame(px, pz, a).at(-w, 0))
                right.append(Frame(px, pz, a).at(w, 0))
                course.wp((px, pz), "D", 2.0)
            rx, rz = direction(h + deg + 90)
            x, z, h = cx - sign * rx * radius, cz - sign * rz * radius, h + deg
            travelled += abs(math.radians(deg)) * radius
    course.wall(left, cones="L" in cone_sides)
    course.wall(right, cones="R" in cone_sides)
    return Frame(x, z, h), left[-1], right[-1]


# ---- finishes (in the frame of the corridor's end: x right, z ahead) -------------------------------

def bay_row_cars(rng, n, tight):
    letters = "csuprv" if tight else "cssurc"
    return "".join(rng.choice(letters) for _ in range(n))


def finish_ahead(course, f, lend, rend, bay, rng, row=True):
    """The corridor opens into a bay ahead; parked cars stand in the bays either side."""
    bw, bl = bay
    w = course.width / 2 + 0.4
    run = 7.0
    slot_c = f.at(0, run + bl / 2)
    course.slot = {"pos": P(*slot_c), "heading": r2(f.h), "size": [bw, bl]}
    course.wp(f.at(0, 1.5), "D", 1.8)
    course.wp(f.at(0, run + 0.3), "D", 1.2)
    course.wp(f.at(0, run + bl / 2), "D", 0.8)
    nb = 3
    half_w = bw * (nb + 0.5) + 0.6
    back = run + bl + 0.6
    course.wall([lend, f.at(-w, run - 0.8), f.at(-half_w, run - 0.8), f.at(-half_w, back), f.at(half_w, back),
                 f.at(half_w, run - 0.8), f.at(w, run - 0.8), rend])
    cars = bay_row_cars(rng, 2 * nb + 1, bw < 2.8)
    cars = cars[:nb] + "-" + cars[nb + 1:]
    if rng.random() < 0.5:
        # One neighbour bay left empty: the gap tempts, the marked bay counts.
        k = rng.choice([0, 2 * nb])
        cars = cars[:k] + "-" + cars[k + 1:]
    course.rows = [{"kind": "bays", "pos": P(*f.at(-nb * bw, run + bl / 2)), "heading": r2(f.h), "size": [bw, bl], "cars": cars}]
    course.finish_box = [f.at(-half_w, run - 0.8), f.at(half_w, back)]


def finish_reverse_side(course, f, lend, rend, bay, rng, side):
    """Drive past a side bay, stop, and back into it (the bay opens toward the lane)."""
    bw, bl = bay
    w = course.width / 2 + 0.4
    s = side
    lane = 3.0
    # The open area: the lane continues 15 m; bays line the s side.
    depth = 17.0
    slot_z = 8.5
    entry = 8.5   # lane centre to the bay mouth: the turn is done before the car's tail reaches the bays
    slot_c = f.at(s * (entry + bl / 2), slot_z)
    course.slot = {"pos": P(*slot_c), "heading": r2(f.h + 90 * s), "size": [bw, bl]}
    course.wp(f.at(0, 3), "D", 2.0)
    course.wp(f.at(-s * 0.3, 8), "D", 1.6)
    rad = 4.5
    course.wp(f.at(0, slot_z + rad + 1.0), "D", 1.2)
    course.wp(f.at(0, slot_z + rad), "R", 1.2)
    cx, cz = s * rad, slot_z + rad
    for k in range(1, 5):
        a = math.radians(90 * k / 4)
        course.wp(f.at(cx - s * rad * math.cos(a), cz - rad * math.sin(a)), "R", 1.2)
    course.wp(f.at(s * (rad + 1.2), slot_z), "R", 1.0)
    course.wp(f.at(s * (entry - 0.5), slot_z), "R", 1.0)
    course.wp(f.at(s * (entry + bl / 2), slot_z), "R", 0.8)
    far = entry + bl + 0.6
    near = -(w + 0.2)
    # Backing round, the nose swings wide: the aisle opens out on the far side too.
    out = w + 2.6
    walls = [f.at(-s * w, 0), f.at(-s * out, 0), f.at(-s * out, depth + 2.0), f.at(s * far, depth + 2.0), f.at(s * far, -1.0), f.at(s * w, -1.0)]
    walls[0] = lend if s > 0 else rend
    walls[-1] = rend if s > 0 else lend
    course.wall(walls)
    nb = 2
    cars = bay_row_cars(rng, 2 * nb + 1, bw < 2.8)
    cars = cars[:nb] + "-" + cars[nb + 1:]
    # The row runs along the lane, the slot its middle bay (a row runs to its own right).
    hrow = f.h + 90 * s
    fr = Frame(*slot_c, hrow)
    start = fr.at(-nb * bw, 0)
    course.rows = [{"kind": "bays", "pos": P(*start), "heading": r2(hrow), "size": [bw, bl], "cars": cars}]
    course.finish_box = [f.at(-s * out, -1), f.at(s * far, depth + 2)]


# Kerbside spaces: the gap between the parked cars' bumpers is 1.5 x the longest car's length on the
# first parallel level and tightens level by level to PARALLEL_TIGHTEST x by the last. The longest car
# is the pickup (5.0 m on a 3.1 m wheelbase): backing into 1.25 x (6.25 m) along the line below, its
# tail reaches the car behind before its nose has cleared the car ahead, in every scheme; 1.3 x
# (6.5 m) it parks cleanly at a player's pace, so the last space stops there.
LONGEST = 5.0
PARALLEL_FIRST, PARALLEL_LAST = 8, 45
PARALLEL_TIGHTEST = 1.3


def parallel_gap(n):
    """The gap between the parked cars' bumpers on displayed level n, in metres."""
    t = (n - PARALLEL_FIRST) / (PARALLEL_LAST - PARALLEL_FIRST)
    return r2(LONGEST * (1.5 - (1.5 - PARALLEL_TIGHTEST) * t))


def kerbside_reverse(d, zc, th=35.0, phi=12.0, r1=4.5, r2=3.7, r3=4.0, tail=0.5):
    """The rear axle's line into a kerbside space, as a driver reverses in: from the lane (x 0, the car
    facing +z) back and toward the kerb on an arc of r1 to th degrees, straight on, then an arc of r2 that
    swings the nose in, down to phi, and a short straight back; then forwards on an arc of r3 that
    straightens the car with its rear axle at (d, zc). Returns the reverse points, the forward points and
    where the reverse starts along the lane."""
    a_th, a_phi = math.radians(th), math.radians(phi)
    fwd = [(d + r3 - r3 * math.cos(a_phi * (1 - k / 3)), zc - r3 * math.sin(a_phi * (1 - k / 3))) for k in range(4)]
    ex, ez = fwd[0][0] + tail * math.sin(a_phi), fwd[0][1] + tail * math.cos(a_phi)
    lat2, lon2 = r2 * (math.cos(a_phi) - math.cos(a_th)), r2 * (math.sin(a_th) - math.sin(a_phi))
    lat1, lon1 = r1 * (1 - math.cos(a_th)), r1 * math.sin(a_th)
    ls = (ex - lat1 - lat2) / math.sin(a_th)
    z0 = ez + lon2 + ls * math.cos(a_th) + lon1
    rev = []
    for k in range(1, 5):
        a = a_th * k / 4
        rev.append((r1 - r1 * math.cos(a), z0 - r1 * math.sin(a)))
    x, z = rev[-1]
    rev.append((x + ls * math.sin(a_th), z - ls * math.cos(a_th)))
    cx, cz = ex - r2 * math.cos(a_phi), ez - r2 * math.sin(a_phi)
    for k in range(1, 4):
        a = a_th - (a_th - a_phi) * k / 3
        rev.append((cx + r2 * math.cos(a), cz + r2 * math.sin(a)))
    rev.append(fwd[0])
    return rev, fwd[1:], z0


def finish_parallel(course, f, lend, rend, bay, rng, side):
    """A kerbside space between two parked cars: drive past it, stop alongside the car ahead, reverse
    in toward the kerb, and pull forward to straighten up. bay is (width, gap between the bumpers)."""
    s = side
    bw, gap = bay
    w = course.width / 2 + 0.4
    d = 2.7                       # lane line to the space's centre line
    kerb = d + bw / 2
    # Parked cars stand with their kerb side 0.2 m off the kerb, as people leave them.
    behind = rng.choice(["sedan", "suv", "pickup"])
    ahead = rng.choice(["compact", "sedan"])
    sizes = {"compact": (1.72, 3.8), "sedan": (1.8, 4.4), "suv": (1.9, 4.6), "pickup": (1.96, 5.0)}
    zr = sizes[behind][1] + 0.8   # the front bumper of the car behind the space
    cz = zr + gap / 2
    course.slot = {"pos": P(*f.at(s * d, cz)), "heading": r2(f.h), "size": [bw, r2(gap - 0.3)]}
    # The line is laid for the longest wheelbase: its rear axle ends 0.3 m ahead of the bay's middle.
    rev, fwd, z0 = kerbside_reverse(d, gap / 2 - 1.55 + 0.3)
    stop = zr + z0
    course.wp(f.at(0, 2.0), "D", 2.0)
    z = 4.0
    while z < stop - 2.0:
        course.wp(f.at(0, z), "D", 2.0)
        z += 3.0
    # A leg ends where the car's middle reaches its last point: half a wheelbase past the rear axle's.
    half = 1.4
    course.wp(f.at(0, stop), "D", 1.2)
    course.wp(f.at(0, stop + half), "D", 0.8)
    # Slowly back: the wheel goes over from lock to lock at a hand's pace.
    for x, zz in rev:
        course.wp(f.at(s * x, zr + zz), "R", 0.6)
    for x, zz in fwd:
        course.wp(f.at(s * x, zz + zr), "D", 0.6)
    course.wp(f.at(s * d, fwd[-1][1] + zr + half), "D", 0.5)
    for model, zc_ in ((behind, zr - sizes[behind][1] / 2), (ahead, zr + gap + sizes[ahead][1] / 2)):
        cw = sizes[model][0]
        course.parked.append({"model": model, "pos": P(*f.at(s * (kerb - 0.2 - cw / 2), zc_)), "heading": r2(f.h)})
    top = stop + 4.05 + 2.6
    far = kerb + 1.7              # the wall beyond the pavement
    out = max(w, 3.3)             # the lane opens out where the nose swings across it
    walls = [f.at(-s * w, 0), f.at(-s * out, 0), f.at(-s * out, top), f.at(s * far, top), f.at(s * far, 0), f.at(s * w, 0)]
    walls[0] = lend if s > 0 else rend
    walls[-1] = rend if s > 0 else lend
    course.wall(walls)
    # The bay's paint: its lane-side edge and its two ends.
    y0, y1 = cz - (gap - 0.3) / 2, cz + (gap - 0.3) / 2
    course.lines.append({"from": P(*f.at(s * (d - bw / 2), y0)), "to": P(*f.at(s * (d - bw / 2), y1))})
    for y in (y0, y1):
        course.lines.append({"from": P(*f.at(s * (d - bw / 2), y)), "to": P(*f.at(s * kerb, y))})
    # The kerb's edge, painted along the whole row of spaces.
    course.lines.append({"from": P(*f.at(s * kerb, 0.8)), "to": P(*f.at(s * kerb, top - 0.8))})
    # The kerb: a raised pavement along the spaces, up to the wall.
    course.rows = [{"kind": "pavement", "pos": P(*f.at(s * (kerb + 0.65), top / 2)), "heading": r2(f.h), "size": [1.3, r2(top)]}]
    course.finish_box = [f.at(-s * out, 0), f.at(s * far, top)]


def finish_angled(course, f, lend, rend, bay, rng, side):
    """An angled (45 degree) bay off the lane, cars either side of it."""
    s = side
    bw, bl = bay
    w = course.width / 2 + 0.4
    h = f.h + 45 * s
    # Bay centre: its mouth 1.8 m beyond the lane's edge, room for a long car to straighten up in.
    mouth = f.at(s * (course.width / 2 + 0.8), 9.0)
    fr = Frame(*mouth, h)
    slot_c = fr.at(0, bl / 2)
    course.slot = {"pos": P(*slot_c), "heading": r2(h), "size": [bw, bl]}
    course.wp(f.at(0, 3), "D", 2.0)
    course.wp(f.at(-s * 0.6, 5.0), "D", 1.5)
    # Four metres straight before the mouth: the longest car is square to the bay when it enters.
    course.wp(fr.at(0, -4.0), "D", 1.3)
    course.wp(fr.at(0, -1.0), "D", 1.1)
    course.wp(fr.at(0, bl / 2), "D", 0.8)
    # Neighbours along the row (a row runs to the bay's right; spacing along the lane is bw / sin 45).
    step = bw / math.sin(math.radians(45))
    for k in (-1, 1):
        c = Frame(*f.at(s * (course.width / 2 + 0.2), 9.0 + k * step), h).at(0, bl / 2)
        course.parked.append({"model": rng.choice(["sedan", "compact", "suv"]), "pos": P(*c), "heading": r2(h), "color": rng.choice(["#90A4AE", "#5D4037", "#1565C0", "#EEEEEE"])})
    far = course.width / 2 + 0.2 + bl * 0.71 + bw * 0.71 + 1.0
    walls = [f.at(-s * w, 0), f.at(-s * w, 22), f.at(s * far, 22), f.at(s * far, 0), f.at(s * w, 0)]
    walls[0] = lend if s > 0 else rend
    walls[-1] = rend if s > 0 else lend
    course.wall(walls)
    course.rows = []
    course.finish_box = [f.at(-s * w, 0), f.at(s * far, 22)]


def finish_uturn(course, f, lend, rend, bay, rng, side):
    """Round a U-turn, stop short of the bay and back into it, as the hand-laid U-turn level."""
    s = side
    bw, bl = bay
    w = course.width / 2 + 0.4
    # Round at 4 m: the longest car's tightest circle with room for a player's late turn-in.
    rad = 4.0
    course.wp(f.at(0, 3.0), "D", 1.6)
    for k in range(1, 7):
        a = math.radians(180 * k / 6)
        course.wp(f.at(-s * (rad - rad * math.cos(a)), 5.0 + rad * math.sin(a)), "D", 1.6)
    course.wp(f.at(-s * 2 * rad, 2.5), "D", 1.2)
    course.wp(f.at(-s * 2 * rad, 5.0), "R", 1.2)
    slot_c = f.at(-s * 2 * rad, 14.5)
    course.slot = {"pos": P(*slot_c), "heading": r2(f.h), "size": [bw, bl]}
    course.wp(f.at(-s * 2 * rad, 9.5), "R", 1.0)
    course.wp(f.at(-s * 2 * rad, 14.5), "R", 0.8)
    top = 14.5 + bl / 2 + 0.8
    xo = 2 * rad + 3.6
    walls = [f.at(s * w, 0), f.at(s * (w + 2.2), 0), f.at(s * (w + 2.2), top), f.at(-s * xo, top), f.at(-s * xo, -1.5),
             f.at(-s * w, -1.5)]
    walls[0] = rend if s > 0 else lend
    walls[-1] = lend if s > 0 else rend
    course.wall(walls)
    course.parked.append({"model": rng.choice(["sedan", "compact"]), "pos": P(*f.at(-s * (2 * rad - bw - 0.2), 14.7)), "heading": r2(f.h + 180)})
    course.rows = []
    course.finish_box = [f.at(s * (w + 2.2), -1.5), f.at(-s * xo, top)]


def finish_rooftop(course, f, lend, rend, bay, rng, side):
    """A ramp climbs to a rooftop lot; the bay is at the far side of the deck."""
    bw, bl = bay
    w = course.width / 2 + 0.4
    rw = 5.0
    ramp_len, rise = 14.0, 2.0
    start = 2.0
    course.props.append({"type": "ramp", "pos": P(*f.at(0, start)), "heading": r2(f.h), "width": rw, "length": ramp_len, "rise": rise})
    dw, dl = 22.0, 25.0
    deck_c = f.at(0, start + ramp_len + dl / 2)
    course.props.append({"type": "deck", "pos": P(*deck_c), "heading": r2(f.h), "size": [dw, dl], "height": rise, "opening": rw + 0.6})
    course.wall([lend, f.at(-w, start + 0.2), f.at(-rw / 2 - 0.3, start + 0.2)])
    course.wall([rend, f.at(w, start + 0.2), f.at(rw / 2 + 0.3, start + 0.2)])
    course.wp(f.at(0, start + 1), "D", 2.5)
    course.wp(f.at(0, start + ramp_len / 2), "D", 2.5)
    course.wp(f.at(0, start + ramp_len + 2), "D", 2.0)
    s = side
    deck0 = start + ramp_len
    # On the deck: turn toward the bay row along the far parapet.
    slot_c = f.at(s * 6.0, deck0 + dl - 0.6 - bl / 2)
    course.slot = {"pos": P(*slot_c), "heading": r2(f.h), "size": [bw, bl]}
    course.wp(f.at(s * 1.0, deck0 + 3.0), "D", 1.6)
    course.wp(f.at(s * 4.0, deck0 + 5.0), "D", 1.4)
    course.wp(f.at(s * 6.0, deck0 + 7.5), "D", 1.2)
    course.wp(f.at(s * 6.0, deck0 + 12.0), "D", 1.2)
    course.wp(f.at(s * 6.0, deck0 + dl - 0.6 - bl / 2), "D", 0.8)
    fr = Frame(*slot_c, f.h)
    # A row of bays along the far parapet, the slot among them, every bay on the deck: as many bays as
    # fit between the slot and each side wall (the deck's inner width is dw less the parapets).
    inner = dw / 2 - 0.4
    toward_out = int((inner - 6.0 - bw / 2) // bw)
    toward_middle = int((inner + 6.0 - bw / 2) // bw)
    n = toward_out + toward_middle + 1
    k = toward_middle if s > 0 else toward_out
    row = list(bay_row_cars(rng, n, True))
    row[k] = "-"
    course.rows = [{"kind": "bays", "pos": P(*fr.at(-k * bw, 0)), "heading": r2(f.h), "size": [bw, bl], "cars": "".join(row)}]
    course.finish_box = [f.at(-dw / 2, start), f.at(dw / 2, deck0 + dl)]
    course.deck = True


FINISHES = {"ahead": finish_ahead, "reverse": finish_reverse_side, "parallel": finish_parallel, "angled": finish_angled,
            "uturn": finish_uturn, "rooftop": finish_rooftop}


# ---- the lot around a course -----------------------------------------------------------------------

SITES = ["retail", "offices", "homes", "works", "town"]


def bounds_of(level):
    pts = []
    for b in level.get("barriers", []):
        pts += [b["from"], b["to"]]
    for c in level.get("cones", []):
        pts += [c["from"], c["to"]] if "from" in c else [c["at"]]
    for p in level.get("parked", []):
        pts.append(p["pos"])
    for p in level.get("props", []):
        pts.append(p["pos"])
        if p["type"] == "deck":
            dx, dz = p["size"][0] / 2, p["size"][1] / 2
            fr = Frame(p["pos"][0], p["pos"][1], p.get("heading", 0))
            pts += [list(fr.at(sx * dx, sz * dz)) for sx in (-1, 1) for sz in (-1, 1)]
    for r in level.get("scenery", []):
        if r["kind"] == "bays":
            fr = Frame(r["pos"][0], r["pos"][1], r["heading"])
            n = len(r["cars"])
            bw, bl = r["size"]
            pts += [list(fr.at(-bw / 2, -bl / 2)), list(fr.at((n - 0.5) * bw, bl / 2))]
    xs = [p[0] for p in pts]
    zs = [p[1] for p in pts]
    return min(xs), min(zs), max(xs), max(zs)


def dress(level, index, rng, arrows=()):
    """Stands the course in a lot: asphalt, kerb, pavement, bay rows, green, buildings, lamps."""
    scenery = level.setdefault("scenery", [])
    x0, z0, x1, z1 = bounds_of(level)
    m = 3.0
    x0, z0, x1, z1 = x0 - m, z0 - m, x1 + m, z1 + m
    site = SITES[index % len(SITES)]
    night = level["theme"] == "night"
    # Outer bay rows on two sides of the lot, beyond the course: the lot goes on past the barriers.
    bw, bl = 2.6, 5.2
    rows = []
    wanted = 2 if index % 3 else 3
    order = rng.sample(["n", "s", "e", "w"], 4)
    sides = []
    for side in order:
        if len(sides) == wanted:
            break
        if side in ("n", "s"):
            n = int((x1 - x0) / bw)
            if n < 3:
                continue
            z = z1 + 1.5 + bl / 2 if side == "n" else z0 - 1.5 - bl / 2
            heading = 0 if side == "n" else 180
            start = (x0 + bw / 2, z) if side == "n" else (x0 + bw / 2 + (n - 1) * bw, z)
            row = (start, heading, n, side)
        else:
            n = int((z1 - z0) / bw)
            if n < 3:
                continue
            x = x1 + 1.5 + bl / 2 if side == "e" else x0 - 1.5 - bl / 2
            heading = 90 if side == "e" else 270
            start = (x, z0 + bw / 2 + (n - 1) * bw) if side == "e" else (x, z0 + bw / 2)
            row = (start, heading, n, side)
        # A row where the career mode parks its own cars would be cut away: use another side.
        if in_career_row({"kind": "bays", "pos": list(row[0]), "heading": row[1], "size": [bw, bl], "cars": "-" * row[2]}):
            continue
        rows.append(row)
        sides.append(side)
    for start, heading, n, side in rows:
        # Three models fill the outer rows: each model adds its own set of meshes to draw.
        cars = "".join(rng.choice("cssuu--") for _ in range(n))
        scenery.append({"kind": "bays", "pos": P(*start), "heading": heading, "size": [bw, bl], "cars": cars})
    ex = {s: (1.5 + bl + 0.6 if s in sides else 0.0) for s in "nsew"}
    X0, Z0, X1, Z1 = x0 - ex["w"], z0 - ex["s"], x1 + ex["e"], z1 + ex["n"]
    level["asphalt"] = [{"pos": P((X0 + X1) / 2, (Z0 + Z1) / 2), "size": [r2(X1 - X0), r2(Z1 - Z0)]}]
    # Pavement all round, 3 m wide, just outside the kerb.
    pw = 3.0
    cx, cz, sx, sz = (X0 + X1) / 2, (Z0 + Z1) / 2, X1 - X0, Z1 - Z0
    scenery += [
        {"kind": "pavement", "pos": P(cx, Z1 + pw / 2 + 0.15), "size": [r2(sx + 2 * pw + 0.3), pw]},
        {"kind": "pavement", "pos": P(cx, Z0 - pw / 2 - 0.15), "size": [r2(sx + 2 * pw + 0.3), pw]},
        {"kind": "pavement", "pos": P(X1 + pw / 2 + 0.15, cz), "size": [pw, r2(sz)]},
        {"kind": "pavement", "pos": P(X0 - pw / 2 - 0.15, cz), "size": [pw, r2(sz)]},
    ]
    # Lamps along the pavement: the light pools of the night levels, posts by day.
    spacing = 14.0 if night else 20.0
    lamps = []
    for (ax, az), (bx, bz) in (((X0 - 1.2, Z0 - 1.2), (X1 + 1.2, Z0 - 1.2)), ((X0 - 1.2, Z1 + 1.2), (X1 + 1.2, Z1 + 1.2)),
                               ((X0 - 1.2, Z0 - 1.2), (X0 - 1.2, Z1 + 1.2)), ((X1 + 1.2, Z0 - 1.2), (X1 + 1.2, Z1 + 1.2))):
        L = math.dist((ax, az), (bx, bz))
        k = max(1, int(L / spacing))
        for i in range(k + 1):
            t = i / k
            lamps.append((ax + (bx - ax) * t, az + (bz - az) * t))
    seen = []
    for p in lamps:
        if all(math.dist(p, q) > 6 for q in seen):
            seen.append(p)
    # At night the four lamps nearest the bay shine: every light costs every pixel it could reach.
    sx, sz = level["slot"]["pos"]
    lit = sorted(seen, key=lambda p: math.dist(p, (sx, sz)))[:4] if night else []
    for p in seen:
        lamp = {"type": "lamp", "pos": P(*p)}
        if night and p not in lit:
            lamp["lit"] = False
        level.setdefault("props", []).append(lamp)
    # Beyond the pavement: the site's own edge on each side.
    out = pw + 0.6
    edges = {"s": ((X0 - out, Z0 - out), (X1 + out, Z0 - out)), "n": ((X0 - out, Z1 + out), (X1 + out, Z1 + out)),
             "w": ((X0 - out, Z0 - out), (X0 - out, Z1 + out)), "e": ((X1 + out, Z0 - out), (X1 + out, Z1 + out))}
    plan = {"retail": ["building", "trees", "hedge", "fence"], "offices": ["building", "trees", "building", "hedge"],
            "homes": ["hedge", "houses", "trees", "fence"], "works": ["wall", "building", "fence", "trees"],
            "town": ["building", "building", "wall", "trees"]}[site]
    order = ["n", "e", "s", "w"]
    turn = index % 4
    order = order[turn:] + order[:turn]
    for side, what in zip(order, plan):
        a, b = edges[side]
        outward = {"n": (0, 1), "s": (0, -1), "e": (1, 0), "w": (-1, 0)}[side]
        L = math.dist(a, b)
        along = ((b[0] - a[0]) / L, (b[1] - a[1]) / L)
        if what == "hedge":
            scenery.append({"kind": "hedge", "from": P(*a), "to": P(*b)})
            for i in range(int(L / 9)):
                t = (i + 0.5) * 9 / L
                p = (a[0] + (b[0] - a[0]) * t + outward[0] * 3.5, a[1] + (b[1] - a[1]) * t + outward[1] * 3.5)
                scenery.append({"kind": "tree", "at": P(*p), "height": r2(0.8 + rng.random() * 0.5)})
        elif what == "fence":
            scenery.append({"kind": "fence", "from": P(*a), "to": P(*b)})
            for i in range(int(L / 6)):
                t = (i + rng.random()) * 6 / L
                p = (a[0] + (b[0] - a[0]) * t + outward[0] * (4 + rng.random() * 6), a[1] + (b[1] - a[1]) * t + outward[1] * (4 + rng.random() * 6))
                scenery.append({"kind": "tree", "at": P(*p), "height": r2(0.8 + rng.random() * 0.7)})
        elif what == "trees":
            for i in range(int(L / 5)):
                t = (i + 0.5) * 5 / L
                for row in range(2):
                    d = 1.5 + row * 5 + rng.random() * 2
                    p = (a[0] + (b[0] - a[0]) * t + outward[0] * d, a[1] + (b[1] - a[1]) * t + outward[1] * d)
                    scenery.append({"kind": "tree", "at": P(*p), "height": r2(0.8 + rng.random() * 0.6)})
        elif what == "wall":
            scenery.append({"kind": "wall", "from": P(*a), "to": P(*b), "height": r2(2.2 + rng.random())})
            for i in range(int(L / 16)):
                t = (i + 0.5) * 16 / L
                p = (a[0] + (b[0] - a[0]) * t + outward[0] * 11, a[1] + (b[1] - a[1]) * t + outward[1] * 11)
                heading = math.degrees(math.atan2(along[0], along[1]))
                scenery.append({"kind": "building", "pos": P(*p), "heading": r2(heading), "size": [14, 14], "height": r2(6 + rng.random() * 10)})
        elif what in ("building", "houses"):
            t = 0.0
            heading = math.degrees(math.atan2(along[0], along[1]))
            while t < L - 6:
                wdt = rng.uniform(7, 9) if what == "houses" else rng.uniform(14, 26)
                dep = rng.uniform(7, 9) if what == "houses" else rng.uniform(10, 16)
                hgt = rng.uniform(4.5, 6.5) if what == "houses" else rng.choice([6.5, 9.6, 12.8, 16.0] if site != "town" else [12.8, 16.0, 22.4])
                mid = t + wdt / 2
                d = 2.0 + dep / 2 + (3.0 if what == "houses" else 0.5)
                p = (a[0] + along[0] * mid + outward[0] * d, a[1] + along[1] * mid + outward[1] * d)
                scenery.append({"kind": "building", "pos": P(*p), "heading": r2(heading), "size": [r2(wdt), r2(dep)], "height": r2(hgt)})
                if what == "houses":
                    q = (a[0] + along[0] * mid + outward[0] * 1.3, a[1] + along[1] * mid + outward[1] * 1.3)
                    scenery.append({"kind": "hedge", "from": P(q[0] - along[0] * wdt / 2.4, q[1] - along[1] * wdt / 2.4),
                                    "to": P(q[0] + along[0] * wdt / 2.4, q[1] + along[1] * wdt / 2.4), "height": 0.8})
                t += wdt + rng.uniform(1.5, 5)
    for (pt, h) in arrows:
        scenery.append({"kind": "arrow", "pos": P(*pt), "heading": r2(h)})


# Where the career mode parks its own row of cars (x, z): courses keep out, dressing leaves a gap.
CAREER_ROW = (-18.0, -15.0, 15.0, -9.0)


def in_strip(p, pad=0.0):
    x0, z0, x1, z1 = CAREER_ROW
    return x0 - pad <= p[0] <= x1 + pad and z0 - pad <= p[1] <= z1 + pad


def in_career_row(item):
    kind = item["kind"]
    if kind in ("tree", "arrow"):
        return in_strip(item.get("at") or item["pos"], 1.5)
    if kind == "building":
        return in_strip(item["pos"], math.hypot(*item["size"]) / 2)
    if kind == "bays":
        fr = Frame(item["pos"][0], item["pos"][1], item["heading"])
        n, (bw, bl) = len(item["cars"]), item["size"]
        return any(in_strip(fr.at(k * bw, 0), bl / 2) for k in range(n))
    if kind in ("hedge", "fence", "wall"):
        a, b = item["from"], item["to"]
        return any(in_strip((a[0] + (b[0] - a[0]) * t / 20, a[1] + (b[1] - a[1]) * t / 20), 0.5) for t in range(21))
    return False


def course_clear(level):
    pts = [w["pos"] for w in level["route"]]
    for b in level.get("barriers", []):
        pts += [b["from"], b["to"]]
    for c in level.get("cones", []):
        pts += [c["from"], c["to"]]
    for p in level.get("parked", []) + level.get("props", []):
        pts.append(p["pos"])
    for r in level.get("scenery", []):
        if r["kind"] == "bays":
            fr = Frame(r["pos"][0], r["pos"][1], r["heading"])
            pts += [list(fr.at(k * r["size"][0], 0)) for k in range(len(r["cars"]))]
    return not any(in_strip(p, 3.0) for p in pts)


# ---- the fifty -----------------------------------------------------------------------------------

# index: (name, teaches, legs, finish, side, width(start, end), cone sides, bay size, theme override)
def plan_new():
    S = lambda n, x=None: ("S", n, x)
    T = lambda d, r=7.0: ("T", d, max(r, 7.0))
    return [
        ("Gatehouse", "a lift gate that opens as you come", [S(14), S(10, "gate"), T(90), S(8)], "ahead", 1, (5.2, 4.8), "", (2.9, 5.9)),
        ("Sweeping Arm", "a barrier arm that sweeps the lane", [S(10), S(12, "arm"), T(-90), S(8)], "reverse", 1, (5.6, 5.0), "", (2.9, 5.9)),
        ("Cone Alley", "a long cone-lined lane into a bay row", [S(8), T(45, 8), S(12), T(-45, 8), S(6)], "ahead", 1, (4.8, 4.4), "LR", (2.9, 5.9)),
        ("Corner Shop", "two turns, then a side bay backwards", [S(10), T(90), S(10), T(-90), S(4)], "reverse", -1, (5.0, 4.6), "", (2.9, 5.8)),
        ("Kerbside", "backing into a kerbside space after a bend", [S(8), T(-60, 7), S(6), T(60, 7), S(4)], "parallel", 1, (5.4, 5.0), "", (2.6, parallel_gap(15))),
        ("Dusk Arrival", "the dusk lot: a gate and an angled bay", [S(12, "gate"), T(-90), S(6)], "angled", 1, (5.0, 4.6), "", (2.8, 5.8), "dusk"),
        ("Two Arms", "two sweeping arms in one lane", [S(6), S(10, "arm"), S(10, "arm"), T(90), S(4)], "ahead", 1, (5.8, 5.2), "", (2.8, 5.8)),
        ("Loop Back", "a U-turn round the island, then reverse", [S(10), T(-90), S(10), T(90), S(4)], "uturn", 1, (5.0, 4.6), "", (2.8, 5.8)),
        ("Station Drop", "a chicane of cones, then a bay ahead", [S(10), S(12, "chicane"), T(-90), S(6)], "ahead", -1, (5.2, 4.8), "", (2.8, 5.7)),
        ("Hotel Forecourt", "gate, bend, and a reverse into a side bay", [S(6, "gate"), T(45, 8), S(8), T(-135, 6), S(6)], "reverse", 1, (5.0, 4.6), "", (2.8, 5.7)),
        # 21-30
        ("Maze Gardens", "a maze of cone walls", [S(8), T(90), S(8), T(-90), S(6), T(-90), S(8), T(90), S(4)], "ahead", 1, (4.6, 4.2), "LR", (2.8, 5.7)),
        ("Reverse Chicane", "a chicane, then back between parked cars", [S(8), S(12, "chicane"), T(90), S(4)], "reverse", -1, (5.0, 4.6), "", (2.75, 5.7)),
        ("Market Row", "a bay between parked cars after three turns", [S(8), T(-90), S(10), T(90), S(8), T(90), S(4)], "ahead", 1, (4.6, 4.3), "R", (2.75, 5.7)),
        ("Tight Parallel", "a tighter kerbside space at the end of a narrow lane", [S(10), T(90), S(6), T(-90), S(4)], "parallel", -1, (4.6, 4.2), "L", (2.6, parallel_gap(24))),
        ("Night Shift", "the night lot: lamps, a gate and an arm", [S(6, "gate"), S(10, "arm"), T(-90), S(6)], "ahead", 1, (5.4, 5.0), "", (2.75, 5.6)),
        ("Depot Turn", "a U-turn at the depot and a reverse in", [S(12), T(90), S(12, "gate"), T(-90), S(4)], "uturn", -1, (5.0, 4.6), "", (2.75, 5.6)),
        ("Angle Street", "an angled bay after a cone slalom", [S(8), S(12, "chicane"), T(90), S(6)], "angled", -1, (5.0, 4.6), "", (2.75, 5.6)),
        ("Backstreet", "a long reverse after a winding lane", [S(6), T(60, 7), S(6), T(-120, 6), S(6), T(60, 7), S(4)], "reverse", 1, (4.6, 4.2), "LR", (2.7, 5.6)),
        ("Cinema Lot", "arms and cones before a bay between cars", [S(6), S(10, "arm"), T(90), S(4), S(14, "chicane"), T(-90), S(4)], "ahead", -1, (5.6, 5.0), "", (2.7, 5.6)),
        ("Harbour Gate", "two gates and a kerbside space to back into", [S(8, "gate"), T(-90), S(10, "gate"), T(90), S(4)], "parallel", 1, (4.8, 4.4), "", (2.6, parallel_gap(30))),
        # 31-40
        ("Rooftop", "a ramp up to a rooftop lot", [S(12), T(90), S(6)], "rooftop", 1, (5.6, 5.4), "", (2.7, 5.6)),
        ("Short Slot", "a short bay at the end of a cone maze", [S(6), T(-90), S(8), T(90), S(8), T(90), S(4)], "ahead", 1, (4.4, 4.0), "LR", (2.7, 5.5)),
        ("Angled Reverse", "back into a side bay after a gate and an arm", [S(6, "gate"), S(10, "arm"), T(-90), S(4)], "reverse", -1, (5.6, 5.2), "", (2.65, 5.5)),
        ("Sky Deck", "up the ramp and along the roof", [S(8), T(-90), S(8), T(90), S(6)], "rooftop", -1, (5.6, 5.4), "", (2.65, 5.5)),
        ("Long Haul", "a long two-stage route", [S(14), T(90), S(14), T(-90), S(14, "gate"), T(-90), S(6)], "ahead", 1, (4.6, 4.2), "", (2.65, 5.5)),
        ("Precision Angle", "a tight angled bay after a maze", [S(6), T(90), S(6), T(-90), S(6), T(-90), S(4)], "angled", 1, (4.4, 4.0), "LR", (2.65, 5.5)),
        ("Twin Arms Reverse", "two arms, then a U-turn and reverse", [S(6), S(10, "arm"), S(10, "arm"), T(-90), S(4)], "uturn", 1, (5.6, 5.0), "", (2.65, 5.5)),
        ("Rain Check", "wet asphalt, a long route and a kerbside space", [S(12), T(-90), S(12), T(90), S(6)], "parallel", 1, (4.6, 4.2), "", (2.6, parallel_gap(38)), "rain"),
        ("Loading Bay", "a narrow gate and a reverse into a side bay", [S(8), T(90), S(8, "gate"), T(90), S(6)], "reverse", 1, (4.4, 4.0), "", (2.6, 5.5)),
        ("Multi-Storey", "a ramp to the roof after a chicane", [S(6), S(12, "chicane"), T(90), S(6)], "rooftop", 1, (5.6, 5.4), "", (2.6, 5.4)),
        # 41-50
        ("Grand Tour", "every turn in the book", [S(8), T(90), S(8), T(-90), S(8), T(-90), S(8), T(90), S(8), T(90), S(4)], "ahead", -1, (4.4, 3.9), "R", (2.6, 5.4)),
        ("Storm Lot", "rain, a chicane and a reverse", [S(8), S(12, "chicane"), T(-90), S(8), T(90), S(4)], "reverse", 1, (4.6, 4.2), "", (2.6, 5.4), "rain"),
        ("Night Market", "a long maze to a bay between cars", [S(6), T(-90), S(10), T(90), S(6, "gate"), T(90), S(8), T(-90), S(4)], "ahead", 1, (4.2, 3.8), "LR", (2.6, 5.4)),
        ("Gate Run", "three gates on the way", [S(8, "gate"), T(90), S(10, "gate"), T(-90), S(10, "gate"), T(-90), S(4)], "angled", 1, (4.6, 4.2), "", (2.6, 5.4)),
        ("Final Parallel", "the tightest kerbside space", [S(8), T(90), S(10, "arm"), T(-90), S(4)], "parallel", -1, (5.4, 4.6), "", (2.6, parallel_gap(45))),
        ("Hairpins", "hairpins and a U-turn", [S(8), T(90, 5), S(4), T(90, 5), S(8), T(-90, 5), S(4), T(-90, 5), S(4)], "uturn", 1, (4.4, 4.0), "L", (2.55, 5.3)),
        ("Last Light", "arms, cones and a reverse in the dark", [S(6), S(10, "arm"), T(90), S(4), S(14, "chicane"), T(-90), S(4), S(10, "arm"), T(90), S(4)], "reverse", -1, (5.6, 5.0), "", (2.55, 5.3), "night"),
        ("Roof Finale", "a winding climb to the roof", [S(8), T(90), S(8, "gate"), T(-90), S(8), T(-90), S(6)], "rooftop", 1, (5.6, 5.4), "", (2.5, 5.3)),
        ("Downpour", "rain, gates and the tightest lane", [S(8, "gate"), T(-90), S(10), T(90), S(10, "gate"), T(90), S(4)], "ahead", 1, (4.2, 3.8), "", (2.5, 5.3), "rain"),
        ("Grandmaster", "the whole lot: maze, arms, gate and a reverse", [S(6, "gate"), T(90), S(10, "arm"), T(-90), S(8), T(-90), S(8), T(90), S(4)], "reverse", 1, (5.0, 4.4), "", (2.5, 5.3)),
    ]


def theme_for(index):
    n = index + 1
    if index == 6:
        return "rain"
    # Each band brings its theme in; the earlier themes come back now and then for variety.
    if n >= 25:
        return ["night", "night", "dusk", "night", "day"][n % 5]
    if n >= 15:
        return "day" if n % 4 == 0 else "dusk"
    return "day"


def limit_for(index, seconds):
    n = index + 1
    factor = 2.5 if n <= 10 else 2.5 - (2.5 - 1.6) * (n - 10) / 40
    return int(math.ceil(seconds * factor / 5.0) * 5)


def rotate_level(level, deg, dx=0.0, dz=0.0):
    """Turns a level about the spawn (and shifts it): the same course, facing another way."""
    if deg == 0 and dx == 0 and dz == 0:
        return level
    a = math.radians(deg)
    c, s = math.cos(a), math.sin(a)

    def rp(p):
        x, z = p
        # Heading turns from +z toward +x: a point turns the same way.
        return [r2(x * c + z * s + dx), r2(-x * s + z * c + dz)]

    def walk(o, key=None):
        if isinstance(o, dict):
            for k, v in o.items():
                if k in ("pos", "from", "to", "at") and isinstance(v, list) and len(v) == 2:
                    o[k] = rp(v)
                elif k == "pos" and isinstance(v, list) and len(v) == 3:
                    q = rp([v[0], v[2]])
                    o[k] = [q[0], v[1], q[1]]
                elif k == "lookAt":
                    q = rp([v[0], v[2]])
                    o[k] = [q[0], v[1], q[1]]
                elif k == "heading":
                    o[k] = r2((v + deg) % 360)
                elif k == "speed" and isinstance(v, list):
                    pass
                else:
                    walk(v, k)
        elif isinstance(o, list):
            for v in o:
                walk(v, key)

    walk(level)
    for p in level.get("props", []):
        if p["type"] == "swingArm":
            # The arm's sway runs along its own length: turn the rates with it.
            ax, az = direction(p["heading"] + 90)
            sp = 1.1
            p["speed"] = [r2(sp * abs(ax)), 0, r2(sp * abs(az))]
    return level


# ---- the intro viewpoint -------------------------------------------------------------------------
# The intro flight ends on a picture of the bay that shows what the level is about: low along the
# kerb for a kerbside space, high and steep over a maze, down a gate's lane, from the deck's edge on
# a rooftop, across the row for an angled bay, from the bay back down a long route. Each picture
# keeps clear of every solid piece (and the line to the bay too), and differs from every other
# level's by its direction about the bay, its elevation or its distance.

CAR_BOX = (1.0, 2.55, 2.3)  # half width, half length, height: the largest parked model, rounded up
ALIKE_AZIMUTH, ALIKE_ELEVATION, ALIKE_DISTANCE = 20.0, 8.0, 1.25
# Farther off, a bay of 2.5 m reads as a speck in the picture.
MAX_DISTANCE = 36.0


def solids(level):
    """Every solid piece as a box on the ground: (x, z, half across, half along, heading, top)."""
    out = []

    def line(a, b, thick, top):
        (x0, z0), (x1, z1) = a, b
        length = math.dist(a, b)
        h = math.degrees(math.atan2(x1 - x0, z1 - z0)) if length > 0 else 0
        out.append(((x0 + x1) / 2, (z0 + z1) / 2, thick / 2, length / 2, h, top))

    for b in level.get("barriers", []):
        if "at" in b:
            fx, fz = direction(b.get("heading", 0))
            x, z = b["at"]
            line((x - fx, z - fz), (x + fx, z + fz), 0.8, 0.8)
        else:
            line(b["from"], b["to"], 0.8, 0.8)
    for c in level.get("cones", []):
        line(c["from"], c["to"], 0.4, 0.5)
    for p in level.get("parked", []):
        out.append((p["pos"][0], p["pos"][1], CAR_BOX[0], CAR_BOX[1], p["heading"], floor_at(level, *p["pos"]) + CAR_BOX[2]))
    for p in level.get("props", []):
        x, z = p["pos"]
        h = p.get("heading", 0)
        if p["type"] == "lamp":
            out.append((x, z, 0.3, 0.3, 0, floor_at(level, x, z) + 4.4))
        elif p["type"] in ("liftGate", "gateway"):
            out.append((x, z, p["width"] / 2 + 0.6, 0.3, h, 3.2))
        elif p["type"] == "swingArm":
            out.append((x, z, p["width"] / 2 + p.get("delta", 0) + 0.2, 0.3, h, 1.1))
        elif p["type"] == "ramp":
            fx, fz = direction(h)
            out.append((x + fx * p["length"] / 2, z + fz * p["length"] / 2, p["width"] / 2 + 0.3, p["length"] / 2, h, p["rise"] + 1.0))
        elif p["type"] == "deck":
            # The floor and its parapet: a view above the deck stands over the parapet's top.
            out.append((x, z, p["size"][0] / 2 + 0.2, p["size"][1] / 2 + 0.2, h, p["height"] + 0.9))
    for s in level.get("scenery", []):
        k = s["kind"]
        if k == "tree":
            hgt = s.get("height", 1.0)
            out.append((s["at"][0], s["at"][1], 1.5 * hgt, 1.5 * hgt, 0, 4.6 * hgt))
        elif k in ("hedge", "wall", "fence"):
            top = s.get("height", {"wall": 2.4, "hedge": 1.0, "fence": 1.6}[k])
            line(s["from"], s["to"], 1.0 if k == "hedge" else 0.3, top)
        elif k == "building":
            out.append((s["pos"][0], s["pos"][1], s["size"][0] / 2 + 0.2, s["size"][1] / 2 + 0.2, s.get("heading", 0), s["height"] + 0.3))
        elif k == "bays":
            rx, rz = direction(s["heading"] + 90)
            fx, fz = direction(s["heading"])
            w, l = s["size"]
            for i, ch in enumerate(s["cars"]):
                if ch == "-":
                    continue
                x = s["pos"][0] + rx * i * w + fx * ((l - 5.0) / 2 - 0.35)
                z = s["pos"][1] + rz * i * w + fz * ((l - 5.0) / 2 - 0.35)
                # Cars on a deck stand on its floor.
                out.append((x, z, CAR_BOX[0], CAR_BOX[1], s["heading"], floor_at(level, x, z) + CAR_BOX[2]))
    return out


def inside(box, x, y, z, margin):
    bx, bz, hx, hz, h, top = box
    if y > top + margin:
        return False
    dx, dz = x - bx, z - bz
    fx, fz = direction(h)
    rx, rz = direction(h + 90)
    return abs(dx * rx + dz * rz) <= hx + margin and abs(dx * fx + dz * fz) <= hz + margin


def blocked(boxes, a, b, margin, skip_end=0.0):
    """Whether the segment a-b (3D points) passes through a box; the last skip_end metres are not checked."""
    length = math.dist(a, b)
    steps = max(1, int(length / 0.4))
    for k in range(steps + 1):
        t = k / steps
        if t * length > length - skip_end and skip_end > 0:
            break
        p = [a[i] + (b[i] - a[i]) * t for i in range(3)]
        if any(inside(box, p[0], p[1], p[2], margin) for box in boxes):
            return True
    return False


def floor_at(level, x, z):
    for p in level.get("props", []):
        if p["type"] == "deck":
            bx, bz = p["pos"]
            fx, fz = direction(p["heading"])
            rx, rz = direction(p["heading"] + 90)
            dx, dz = x - bx, z - bz
            if abs(dx * rx + dz * rz) <= p["size"][0] / 2 and abs(dx * fx + dz * fz) <= p["size"][1] / 2:
                return p["height"]
    return 0.0


def picture(level, cam):
    """A viewpoint's place about its bay: azimuth from the bay's heading, elevation and distance."""
    sx, sz = level["slot"]["pos"]
    x, y, z = cam["pos"]
    lx, ly, lz = cam["lookAt"]
    az = (math.degrees(math.atan2(x - sx, z - sz)) - level["slot"]["heading"]) % 360
    ground = math.dist((x, z), (lx, lz))
    return az, math.degrees(math.atan2(y - ly, ground)), math.dist((x, y, z), (lx, ly, lz))


def alike(p, q):
    daz = abs((p[0] - q[0] + 180) % 360 - 180)
    return daz < ALIKE_AZIMUTH and abs(p[1] - q[1]) < ALIKE_ELEVATION and max(p[2], q[2]) / min(p[2], q[2]) < ALIKE_DISTANCE


def route_length(level):
    r = [w["pos"] for w in level["route"]]
    return sum(math.dist(r[i - 1], r[i]) for i in range(1, len(r)))


def level_idea(level, finish):
    """What the picture must show, read from the level's own pieces and its kind of finish."""
    types = {p["type"] for p in level.get("props", [])}
    if "deck" in types or finish == "rooftop":
        return "rooftop"
    if finish == "parallel":
        return "parallel"
    cones = sum(max(1, round(math.dist(c["from"], c["to"]))) for c in level.get("cones", []))
    # A maze: more cones than metres of barrier, and plenty of them.
    if cones >= 80 and cones > sum(math.dist(b["from"], b["to"]) for b in level["barriers"] if "from" in b):
        return "maze"
    if "liftGate" in types or "gateway" in types:
        return "gate"
    if route_length(level) > 75:
        return "long"
    if finish == "angled":
        return "angled"
    if "swingArm" in types:
        return "arm"
    return finish


def approach_heading(level):
    """The heading from the bay toward where the car comes from, a few metres back along the route."""
    sx, sz = level["slot"]["pos"]
    for w in reversed(level["route"]):
        if math.dist(w["pos"], (sx, sz)) > 9:
            return math.degrees(math.atan2(w["pos"][0] - sx, w["pos"][1] - sz))
    return level["slot"]["heading"] + 180


def nearest_piece_heading(level, kind):
    sx, sz = level["slot"]["pos"]
    best = None
    for p in level.get("props", []):
        if p["type"] in kind:
            d = math.dist(p["pos"], (sx, sz))
            if best is None or d < best[0]:
                best = (d, math.degrees(math.atan2(p["pos"][0] - sx, p["pos"][1] - sz)))
    return best


def base_views(level, idea):
    """The idea's own viewpoints, best first, as (heading from the bay, elevation, distance)."""
    h = level["slot"]["heading"]
    a = approach_heading(level)
    if idea == "parallel":
        # Low along the kerb, from the end the car reverses in from, a little out over the lane.
        side = 1 if ((a - h) % 360) < 180 else -1
        # Low, but high enough to see over the car at the space's near end into the space.
        return [(h + 180 + side * 24, 19, 15), (h + side * 24, 19, 15), (h + 180 + side * 34, 24, 14)]
    if idea == "maze":
        return [(a, 62, 34), (a + 30, 70, 30), (a - 30, 55, 38)]
    if idea == "gate":
        g = nearest_piece_heading(level, ("liftGate", "gateway"))
        gh = g[1] if g else a
        d = min(30, (g[0] if g else 12) + 7)
        return [(gh, 20, d), (gh + 8, 26, d), (gh - 8, 16, d + 4)]
    if idea == "arm":
        g = nearest_piece_heading(level, ("swingArm",))
        gh = g[1] if g else a
        return [(gh + 15, 32, min(28, (g[0] if g else 12) + 6)), (gh - 15, 38, 20)]
    if idea == "long":
        # From behind the bay, over it and back down the route the car drives.
        return [(a + 180, 24, 11), (a + 160, 28, 12), (a + 200, 20, 12)]
    if idea == "angled":
        return [(h + 90, 30, 16), (h - 90, 30, 16), (h + 120, 34, 15)]
    if idea == "uturn":
        return [(a + 90, 48, 24), (a - 90, 48, 24)]
    if idea == "reverse":
        return [(h + 40, 40, 18), (h - 40, 40, 18), (h + 60, 44, 20)]
    return [(a + 25, 36, 20), (a - 25, 36, 20), (a, 42, 22)]


def rooftop_views(level):
    """Viewpoints at the deck's edge: on the parapet's line, a couple of metres above it."""
    deck = next(p for p in level["props"] if p["type"] == "deck")
    sx, sz = level["slot"]["pos"]
    bx, bz = deck["pos"]
    w, l = deck["size"]
    fx, fz = direction(deck["heading"])
    rx, rz = direction(deck["heading"] + 90)
    top = deck["height"]
    out = []
    # Points along the deck's edges, pulled 1.5 m out past the parapet, farthest from the bay first,
    # a little above the parapet and then higher.
    edge = [(u, v) for u in (-1, -0.5, 0, 0.5, 1) for v in (-1, 1)] + [(u, v) for u in (-1, 1) for v in (-0.5, 0, 0.5)]
    for u, v in edge:
        x = bx + rx * u * (w / 2 + 1.5) + fx * v * (l / 2 + 1.5)
        z = bz + rz * u * (w / 2 + 1.5) + fz * v * (l / 2 + 1.5)
        out.append((math.dist((x, z), (sx, sz)), x, z))
    out.sort(reverse=True)
    return [(x, top + lift, z) for lift in (4.5, 7.5) for _, x, z in out]


def viewpoint(level, index, finish, taken):
    """The first candidate that is clear, sees the bay and differs from every picture taken so far."""
    sx, sz = level["slot"]["pos"]
    floor = floor_at(level, sx, sz)
    target = (sx, floor + 0.3, sz)
    boxes = solids(level)
    spawn = level["spawn"]
    bfx, bfz = direction(spawn["heading"])
    start = (spawn["pos"][0] - bfx * 6, 3.0, spawn["pos"][1] - bfz * 6)
    idea = level_idea(level, finish)
    points = []
    if idea == "rooftop":
        points = rooftop_views(level)
    for heading, elevation, dist in base_views(level, idea):
        for dh in (0, 15, -15, 30, -30, 50, -50, 75, -75, 105, -105, 140, -140, 180):
            for de, df in ((0, 1.0), (10, 1.0), (-6, 1.0), (0, 1.35), (14, 1.2), (0, 0.8), (24, 1.1)):
                e = max(8.0, min(80.0, elevation + de))
                d = dist * df
                if d > MAX_DISTANCE:
                    continue
                dx, dz = direction(heading + dh)
                ground = d * math.cos(math.radians(e))
                points.append((sx + dx * ground, floor + 0.3 + d * math.sin(math.radians(e)), sz + dz * ground))
    for x, y, z in points:
        cam = {"pos": [r2(x), r2(y), r2(z)], "lookAt": [r2(target[0]), r2(target[1]), r2(target[2])]}
        if any(inside(b, x, y, z, 1.0) for b in boxes):
            continue
        # The bay stays in sight: no piece on the line to it but the bay's own neighbours at its end.
        if blocked(boxes, (x, y, z), target, 0.1, skip_end=3.5):
            continue
        if blocked(boxes, start, (x, y, z), 0.3):
            continue
        pic = picture(level, cam)
        if any(alike(pic, q) for q in taken):
            continue
        return cam, idea
    raise SystemExit(f"level {index + 1}: no clear viewpoint of its own")


def build_new(index, plan, rng):
    name, teaches, legs, finish, side, (w0, w1), cone_sides, bay = plan[:8]
    theme = plan[8] if len(plan) > 8 else theme_for(index)
    total = sum(l[1] if l[0] == "S" else abs(math.radians(l[1])) * l[2] for l in legs)
    width_at = lambda t: w0 + (w1 - w0) * min(1.0, t / max(1.0, total))
    # Never narrower than the largest car's width with room to steer.
    w0, w1 = max(w0, 4.4), max(w1, 4.2)
    course = Course(w1)
    end, lend, rend = corridor(course, legs, width_at, cone_sides)
    course.width = w1
    FINISHES[finish](course, end, lend, rend, bay, rng, side)
    level = {"name": name, "theme": theme, "time": 60, "spawn": {"pos": [0, 0], "heading": 0}, "slot": course.slot}
    if course.lines:
        level["lines"] = course.lines
    level["barriers"] = course.barriers
    if course.cones:
        level["cones"] = course.cones
    if course.parked:
        level["parked"] = course.parked
    if course.props:
        level["props"] = course.props
    level["scenery"] = list(course.rows)
    level["route"] = course.route
    # A placeholder: the viewpoint is chosen once the lot is turned and dressed.
    level["cameras"] = [{"pos": [0, 20, -10], "lookAt": [0, 0, 0]}]
    return level, teaches, course.arrows


# The kind of finish of each hand-laid level, as the generated levels name theirs.
FINISH_OLD = ["ahead", "ahead", "ahead", "reverse", "ahead", "angled", "ahead", "parallel", "gate", "uturn"]

TEACHES_OLD = ["drive straight into a wide bay", "a gentle curve", "a 90 degree turn into a bay", "the first reverse into a bay",
               "an S-bend", "an angled (45 degree) bay", "rain: a longer route with two turns", "reversing into a kerbside space between two cars",
               "a narrow gate", "reverse after a U-turn"]


def main():
    times = {}
    if len(sys.argv) > 1:
        for line in open(sys.argv[1]):
            i, t = line.split()
            times[int(i)] = max(times.get(int(i), 0.0), float(t))
    old = json.load(open(FILE))["levels"]
    levels, teaches, finishes = [], [], []
    for i in range(10):
        lv = old[i]
        lv.pop("scenery", None)
        lv["props"] = [p for p in lv.get("props", []) if p["type"] != "lamp"]
        if not lv["props"]:
            lv.pop("props")
        lv["theme"] = theme_for(i)
        rng = random.Random(1000 + i)
        dress(lv, i, rng)
        levels.append(lv)
        teaches.append(TEACHES_OLD[i])
        finishes.append(FINISH_OLD[i])
    for k, plan in enumerate(plan_new()):
        i = 10 + k
        rng = random.Random(2000 + i)
        lv, what, arrows = build_new(i, plan, rng)
        # Each level faces its own way in the world (light and sky fall differently on every lot),
        # turned about the spawn so the course stays clear of the career mode's row of cars.
        for k in range(12):
            deg = (i * 67 + k * 30) % 360
            turned = rotate_level(json.loads(json.dumps(lv)), deg)
            if course_clear(turned):
                break
        else:
            raise SystemExit(f"level {i + 1}: no heading keeps the course off the career row")
        lv = turned
        arrows = [(tuple(rotate_level({"p": {"pos": list(p)}}, deg)["p"]["pos"]), (h + deg) % 360) for p, h in arrows]
        dress(lv, i, rng, arrows)
        levels.append(lv)
        teaches.append(what)
        finishes.append(plan[3])
    pictures, ideas = [], []
    for i, lv in enumerate(levels):
        # The career mode's row of cars stands just south of the spawn: the lot leaves it room.
        lv["scenery"] = [item for item in lv.get("scenery", []) if not in_career_row(item)]
        lv["props"] = [p for p in lv.get("props", []) if not (p["type"] == "lamp" and in_strip(p["pos"]))]
        kept = lv["cameras"][0] if i < 10 else None
        if kept and not any(inside(b, *kept["pos"], 1.0) for b in solids(lv)) and not any(alike(picture(lv, kept), q) for q in pictures):
            # A hand-laid view stands while it is clear and its own.
            ideas.append(level_idea(lv, finishes[i]))
        else:
            cam, idea = viewpoint(lv, i, finishes[i], pictures)
            lv["cameras"] = [cam]
            ideas.append(idea)
        pictures.append(picture(lv, lv["cameras"][0]))
        if i in times:
            lv["time"] = limit_for(i, times[i])
        elif i < len(old):
            # Not measured this time: the limit the file had stands.
            lv["time"] = old[i]["time"]
        # Fields in a fixed order: the file reads the same way for every level.
        order = ["name", "theme", "time", "spawn", "slot", "asphalt", "lines", "barriers", "cones", "parked", "props", "scenery", "cameras", "route"]
        levels[i] = {k: lv[k] for k in order if k in lv}
    with open(FILE, "w") as f:
        json.dump({"levels": levels}, f, indent=1)
        f.write("\n")
    # The README's level table.
    print("| level | name | what it teaches | theme | time limit |")
    print("|---|---|---|---|---|")
    for i, lv in enumerate(levels):
        print(f"| {i + 1} | {lv['name']} | {teaches[i]} | {lv['theme']} | {lv['time']} s |")


if __name__ == "__main__":
    main()
