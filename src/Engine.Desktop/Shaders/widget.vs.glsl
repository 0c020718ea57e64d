#version 330
// One widget over a 6 x 6 grid of corners. Along each axis the lines are the area's outer edge (shadow margin
// included), the inner edge of the thin band where edges, border and shadow fade, the inner edge of the rounded
// corners, and the same three mirrored. The corner squares and the bands need the distance field; the cross-shaped
// middle between them shows nothing but the body, so it is drawn by a cheaper program.
in vec3 vertexPosition;
uniform vec4 outer;
uniform vec4 band;
uniform vec4 inner;
uniform vec2 screenSize;
uniform vec2 shapeCenter;
out vec2 local;

float pick(float g, float o0, float b0, float i0, float i1, float b1, float o1)
{
    return g < 0.5 ? o0 : g < 1.5 ? b0 : g < 2.5 ? i0 : g < 3.5 ? i1 : g < 4.5 ? b1 : o1;
}

void main()
{
    vec2 p = vec2(pick(vertexPosition.x, outer.x, band.x, inner.x, inner.z, band.z, outer.z),
        pick(vertexPosition.y, outer.y, band.y, inner.y, inner.w, band.w, outer.w));
    local = p - shapeCenter;
    gl_Position = vec4(p.x / screenSize.x * 2.0 - 1.0, 1.0 - p.y / screenSize.y * 2.0, 0.0, 1.0);
}
