#version 330
// One widget: a unit quad stretched over the widget's area in window pixels (y down).
in vec3 vertexPosition;
uniform vec4 quad;
uniform vec2 screenSize;
uniform vec2 shapeCenter;
out vec2 local;

void main()
{
    vec2 p = quad.xy + vertexPosition.xy * quad.zw;
    local = p - shapeCenter;
    gl_Position = vec4(p.x / screenSize.x * 2.0 - 1.0, 1.0 - p.y / screenSize.y * 2.0, 0.0, 1.0);
}
