"""Small helpers that write primitive objects in the template format."""


def f(x):
    return f"{x:g}"


def vec(t):
    return ",".join(f(x) for x in t)


class Obj:
    """A scene object with an optional visual and children; written as template XML."""

    def __init__(self, name, pos=(0, 0, 0), rot=None, scale=None, shape=None, size=None, color=None, offset=None,
                 active=True, comps=(), children=(), template=None):
        self.name, self.pos, self.rot, self.scale = name, pos, rot, scale
        self.shape, self.size, self.color, self.offset = shape, size, color, offset
        self.active, self.comps, self.children, self.template = active, list(comps), list(children), template

    def add(self, *objs):
        self.children.extend(o for o in objs if o is not None)
        return self

    def xml(self, indent=0):
        pad = "  " * indent
        attrs = f'name="{self.name}"'
        if self.template: attrs += f' template="{self.template}"'
        if tuple(self.pos) != (0, 0, 0): attrs += f' pos="{vec(self.pos)}"'
        if self.rot: attrs += f' rot="{vec(self.rot)}"'
        if self.scale and tuple(self.scale) != (1, 1, 1): attrs += f' scale="{vec(self.scale)}"'
        if not self.active: attrs += ' active="false"'
        inner = []
        if self.shape:
            v = f'<Visual shape="{self.shape}" size="{vec(self.size)}" color="{self.color}"'
            if self.offset: v += f' offset="{vec(self.offset)}"'
            inner.append(v + " />")
        inner.extend(self.comps)
        if not self.children and len(inner) <= 1:
            body = "".join(inner)
            return f"{pad}<object {attrs}>{body}</object>" if body else f"{pad}<object {attrs} />"
        lines = [f"{pad}<object {attrs}>"]
        lines.extend(pad + "  " + c for c in inner)
        lines.extend(c.xml(indent + 1) for c in self.children)
        lines.append(f"{pad}</object>")
        return "\n".join(lines)


def cube(name, pos, size, color, **kw):
    return Obj(name, pos, shape="Cube", size=size, color=color, **kw)


def sphere(name, pos, r, color, **kw):
    return Obj(name, pos, shape="Sphere", size=(r, r, r), color=color, **kw)


def cone(name, pos, r, h, color, **kw):
    return Obj(name, pos, shape="Cone", size=(r, h, 1), color=color, **kw)


def cyl(name, pos, r, h, color, **kw):
    return Obj(name, pos, shape="Cylinder", size=(r, h, 1), color=color, **kw)


def empty(name, pos=(0, 0, 0), **kw):
    return Obj(name, pos, **kw)


def document(comment, root):
    return '<?xml version="1.0" encoding="utf-8"?>\n' + f"<!-- {comment} -->\n" + root.xml() + "\n"
